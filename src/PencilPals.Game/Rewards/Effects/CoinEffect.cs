using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Rewards.Effects;

/// <summary>
/// Bursts of coin or token icons that spring out where they were won and fly to their counter. Icons are
/// pooled so a burst creates nothing unless more icons fly at once than the pool holds; their tweens go back
/// to the engine's pool and each icon's landing callback is made once.
/// </summary>
public class CoinEffect : Behaviour, ICoinFlyEffect
{
    public const int PoolSize = 20;
    public const int CollectClip = 4;
    public const int TokenClip = 7;
    public const float BurstTime = 0.3f;
    public const float TokenBurstTime = 0.15f;
    public const float TokenGroupGap = 0.1f;
    public const float TokenStartDelay = 0.05f;
    public const float BarHideDelay = 1f;
    private const string TokenBumpId = "TokenCollectBump";

    // Burst offsets (world units) of the four groups: up-left, up-right, down-right, down-left.
    private static readonly (Vector2 min, Vector2 max)[] CoinSpread =
    {
        (new(-0.75f, 0f), new(0f, 0.75f)),
        (new(0f, 0f), new(0.75f, 0.75f)),
        (new(0f, -0.75f), new(0.75f, 0f)),
        (new(-0.75f, -0.75f), new(-0.1f, -0.1f)),
    };
    private static readonly (Vector2 min, Vector2 max)[] TokenSpread =
    {
        (new(-0.4f, 0f), new(0f, 0.4f)),
        (new(0f, 0f), new(0.4f, 0.4f)),
        (new(0f, -0.4f), new(0.4f, 0f)),
        (new(-0.4f, -0.4f), new(-0.1f, -0.1f)),
    };

    public static CoinEffect? Ins { get; private set; }

    public Image coinTemplate = null!;
    public RectTransform coinTarget = null!;
    public GameObject coinBar = null!;
    public Image tokenTemplate = null!;
    public RectTransform tokenTarget = null!;
    public GameObject tokenBar = null!;
    public List<RectTransform> coinPool = new();
    public List<RectTransform> tokenPool = new();
    public bool IsPreRun;
    public bool IsStartTurnOff;

    private readonly Dictionary<RectTransform, Action> _landed = new();

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Start()
    {
        coinBar.SetActive(false);
        tokenBar.SetActive(false);
        for (int i = coinPool.Count; i < PoolSize; i++) coinPool.Add(MakeIcon(coinTemplate));
        for (int i = tokenPool.Count; i < PoolSize; i++) tokenPool.Add(MakeIcon(tokenTemplate));
    }

    private RectTransform MakeIcon(Image template)
    {
        var icon = ImageTemplate.Copy(template, Transform, active: false).Transform;
        icon.LocalPosition = Vector3.Zero;
        return icon;
    }

    public RectTransform GetCoin() => Take(coinPool, coinTemplate);

    public RectTransform GetToken() => Take(tokenPool, tokenTemplate);

    private RectTransform Take(List<RectTransform> pool, Image template)
    {
        foreach (var icon in pool)
        {
            if (icon.GameObject.ActiveSelf) continue;
            icon.LocalPosition = Vector3.Zero;
            icon.GameObject.SetActive(true);
            return icon;
        }
        var made = MakeIcon(template);
        pool.Add(made);
        made.GameObject.SetActive(true);
        return made;
    }

    public void PlayEffect(Action OnComplete, Vector3 startPos, bool IsShowBar, int num)
    {
        var complete = IsShowBar ? ShowCoinBar(OnComplete) : OnComplete;
        int k = num / 4;
        StartCoroutine(PlaySoundEffect(k));
        if (num <= 3)
        {
            complete?.Invoke();
            return;
        }
        var from = startPos == Vector3.Zero ? Transform.Position : startPos;
        var to = coinTarget.Position;
        var sequence = Sequence.Create().SetRecyclable();
        for (int g = 0; g < CoinSpread.Length; g++)
            for (int i = 0; i < k; i++)
                sequence.Insert(0f, Flight(GetCoin(), from, Burst(from, CoinSpread[g]), to, BurstTime, token: false));
        sequence.OnComplete(complete);
    }

    // The strip helpers are apart so that an effect without a strip allocates no closure for one.
    private Action ShowCoinBar(Action OnComplete)
    {
        coinBar.SetActive(true);
        // A pending hiding is cancelled; an effect still flying is told to leave the strip up.
        if (IsPreRun) IsStartTurnOff = !IsStartTurnOff;
        IsPreRun = true;
        return () =>
        {
            OnComplete?.Invoke();
            StartCoroutine(TurnOffCoinBar());
        };
    }

    private Action ShowTokenBar(Action OnComplete)
    {
        tokenBar.SetActive(true);
        return () =>
        {
            OnComplete?.Invoke();
            Tween.DelayedCall(BarHideDelay, TurnOffTokenBar, ignoreTimeScale: false);
        };
    }

    public void PlayTokenEffect(Vector3 beginPos, Action OnComplete, bool IsShowBar, int num)
    {
        var complete = IsShowBar ? ShowTokenBar(OnComplete) : OnComplete;
        SoundManager.Ins?.PlayAudioClip(TokenClip, 0.7f);
        var sequence = Sequence.Create().SetRecyclable().AppendInterval(TokenStartDelay);
        if (num > 3)
        {
            var to = tokenTarget.Position;
            for (int g = 0; g < TokenSpread.Length; g++)
                for (int i = 0; i < num / 4; i++)
                    sequence.Insert(TokenStartDelay + g * TokenGroupGap,
                        Flight(GetToken(), beginPos, Burst(beginPos, TokenSpread[g]), to, TokenBurstTime, token: true));
        }
        sequence.OnComplete(complete);
    }

    private static Vector3 Burst(Vector3 from, (Vector2 min, Vector2 max) spread) =>
        from + new Vector3(Rng.Range(spread.min.X, spread.max.X), Rng.Range(spread.min.Y, spread.max.Y), 0f);

    // One icon: out to its burst point, then on to the counter at a tenth of a second per world unit.
    private Sequence Flight(RectTransform icon, Vector3 from, Vector3 burst, Vector3 to, float burstTime, bool token)
    {
        icon.Position = from;
        float fly = Vector3.Distance(burst, to) / 10f;
        return Sequence.Create().SetRecyclable()
            .Append(icon.MoveTo(burst, burstTime).SetRecyclable())
            .Append(icon.MoveTo(to, fly).SetRecyclable())
            .AppendCallback(Landed(icon, token));
    }

    // An icon always comes from the same pool, so its landing callback is made once and kept.
    private Action Landed(RectTransform icon, bool token)
    {
        if (!_landed.TryGetValue(icon, out var landed)) _landed[icon] = landed = MakeLanded(icon, token);
        return landed;
    }

    // Apart from Landed, whose every call would otherwise allocate the closure's captured state.
    private Action MakeLanded(RectTransform icon, bool token) => token
        ? () =>
        {
            icon.GameObject.SetActive(false);
            OnTokenCollect();
        }
        : () => icon.GameObject.SetActive(false);

    public IEnumerator PlaySoundEffect(int num)
    {
        if (num <= 0 || GameData.I == null || !GameData.I.collect_sound) yield break;
        for (int i = 0; i < num; i++)
        {
            SoundManager.Ins?.PlayAudioClip(CollectClip, 0.7f);
            if (i < num - 1) yield return new WaitForSeconds(0.3f / num);
        }
    }

    /// <summary>Hides the coin strip 1 s after the last of several overlapping effects has ended.</summary>
    public IEnumerator TurnOffCoinBar()
    {
        if (IsStartTurnOff)
        {
            IsStartTurnOff = false;
            yield break;
        }
        IsStartTurnOff = true;
        float waited = 0f;
        while (waited < BarHideDelay)
        {
            yield return null;
            if (!IsStartTurnOff) yield break;
            waited += Time.DeltaTime;
        }
        coinBar.SetActive(false);
        IsPreRun = false;
        IsStartTurnOff = false;
    }

    public void TurnOffTokenBar() => tokenBar.SetActive(false);

    /// <summary>The token counter bumps as each token lands.</summary>
    public void OnTokenCollect()
    {
        if (!tokenBar.ActiveInHierarchy) return;
        Tween.Kill(TokenBumpId);
        float first = tokenTarget.LocalScale.Y / 1.05f * 0.025f;
        Sequence.Create().SetRecyclable()
            .Append(tokenTarget.ScaleTo(new Vector3(0.95f, 1.05f, 1f), first).SetEase(Ease.Linear).SetRecyclable())
            .Append(tokenTarget.ScaleTo(Vector3.One, 0.025f).SetEase(Ease.Linear).SetRecyclable())
            .SetId(TokenBumpId);
    }
}
