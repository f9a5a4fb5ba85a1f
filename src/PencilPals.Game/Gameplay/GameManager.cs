/*
 * Holds the state of the level in play, and builds and tears that level down. OnSelectLevel
 * settles the level and pack, then CreateLevel resets the counters, destroys the old level, loads
 * the new one and fades GameUI in. PlayerController gets the level only when that fade ends, and
 * the next level's file is read ahead after that. Ins is set in Awake, but challengeData is filled
 * later by WaitLoadData, so pack levels have to wait for it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Effects;
using PencilPals.Game.Gameplay.Level;
using PencilPals.Game.Gameplay.Widgets;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

/// <summary>
/// The level play controller: selects and creates levels, keeps the per-level counters, judges finished
/// strokes, runs the win sequence and moves on to the replayed, next or skipped level or to a challenge pack.
/// </summary>
public partial class GameManager : Behaviour
{
    public const string MainLevelPath = "Level/Level";
    public const string ChallengeLevelPath = "ChallengeLevels/Level";
    /// <summary>
    /// Content numbers run on from pack to pack: pack 0 has 1 to 10, pack 1 has 11 to 20. Level 3
    /// of pack 1 is therefore content 13.
    /// </summary>
    public const int PackContentStride = 10;
    public const int PackLastLevel = 10;
    public const int OutfitFreeFirstLevel = 91;
    public const int OutfitFreeLastLevel = 100;
    public const float LevelFadeTime = 0.1f;
    public const float ReplayFlashTime = 0.1f;
    public const float NextFlashTime = 0.3f;
    public static readonly Vector2 FirstPackCharPosition = new(0, -262);
    public static readonly Vector2 CharPosition = new(0, -181);
    public const float FirstPackLevelInset = -81f;

    public static GameManager Ins { get; private set; } = null!;

    public RectTransform LevelParent = null!;
    public LevelManager? curLevel;
    public ChallengeProgressManager challengeProgressManager = null!;
    public bool NeedShowAds;
    public LocalizedLabel LevelText = null!;
    public int curLevelNum = 1;
    public ParticleSystem WinEffect = null!;
    public SkeletonGraphic charAnim = null!;
    public SkeletonGraphic winAnim = null!;
    public CanvasGroup GameUI = null!;
    public bool IsVibro = true;
    public Image ChangeLevelEffect = null!;
    public RectTransform tutorialHand = null!;
    /// <summary>
    /// Null when no tutorial is running, which the callers allow for with ?. calls.
    /// </summary>
    public Tween? tutorialTween;

    public float _startTime;
    public float PlayingTime;
    public int _drawCount;
    public int _drawHintCount;
    public bool _isHintUsed;
    public bool _isSkipped;
    public bool _draw_area;
    public bool _draw_in_result_area;
    public int _draw_in_result_areaCount;
    /// <summary>-1 for the main sequence, else the challenge pack being played.</summary>
    public int challengeId = -1;
    public ChallengeData challengeData = new();
    public bool IsChallengeComplete;
    public bool IsSkinOn;
    /// <summary>
    /// Stays -1 until a main level is made; pack levels leave the last value in place.
    /// </summary>
    public int levelToLoadMapping = -1;

    /// <summary>
    /// The hold on the prefab behind curLevel, taken in LoadLevel and given back in DestroyLevel.
    /// It is separate from the hold on the level prepared next.
    /// </summary>
    private LevelPrefab? _loadedLevel;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private static GameDataSave Settings => GameData.I!.Data;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (charAnim != null && charAnim.IsInitialized) charAnim.AnimationState.Complete -= OnAnimComplete;
        ReleasePreparedLevel();
        // Cleared only if it still points here, so a newer manager that has taken over Ins is not
        // wiped out.
        if (Ins == this) Ins = null!;
    }

    protected override void Start()
    {
        // With nothing saved yet, vibration is on.
        IsVibro = PlayerPrefs.GetInt(ProgressKeys.IsVibro, 1) == 1;
        charAnim.AnimationState.Complete += OnAnimComplete;
        StartCoroutine(WaitLoadData());
    }

    /// <summary>
    /// Checks once a frame, first for the data manager and then for its data. Until both are there,
    /// challengeData is the instance made with the field.
    /// </summary>
    private IEnumerator WaitLoadData()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!DynamicDataManager.Ins.IsDataLoaded) yield return null;
        challengeData = DynamicDataManager.Ins.challengeData;
    }

    /// <summary>
    /// Valid only in a pack: with challengeId at -1 the index throws.
    /// </summary>
    private ChallengeInfo PackInfo => challengeData.Challenges[challengeId].info;

    /// <summary>Content number of the current challenge level.</summary>
    private int ChallengeContent => challengeId * PackContentStride + curLevelNum;

    /// <summary>
    /// The numbers become part of resource and clip names, so they must not depend on the device's
    /// culture.
    /// </summary>
    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Once the top level is past the last one, say 101 of 100, there is no new level to open, so
    /// Play returns to the level last noted by UpdatePrePlayLevel.
    /// </summary>
    public void OnPlayButtonClick() =>
        OnSelectLevel(Data.curTopLevel > Data.totalLevelNum ? Data.prePlayLevel : Data.curTopLevel, -1);

    public void OnSelectLevel(int level, int challengeId)
    {
        // A main level whose file cannot be read is never landed on: the next one that reads is played instead.
        if (challengeId < 0 && level <= Data.totalLevelNum)
        {
            int readable = ReadableFrom(level);
            // If nothing reads from here to the end, the search starts again at level 1. Asked for
            // 48 of 50, it gives 47 when that is the first that reads; when none does, the search
            // ends at 51 and Min falls back to 48, where LoadLevel throws if the file still fails.
            level = readable <= Data.totalLevelNum ? readable : Math.Min(ReadableFrom(1), level);
        }
        charAnim.Skeleton.SetToSetupPose();
        GameUI.Alpha = 0f;
        curLevelNum = level;
        // Set before PackInfo is used below, which indexes the packs with this field.
        this.challengeId = challengeId;
        if (challengeId < 0) challengeProgressManager.GameObject.SetActive(false);
        else challengeProgressManager.Init(PackInfo.totalLevelNum, level - 1, PackInfo.progressIcon);
        CreateLevel(curLevelNum);
    }

    public void CreateLevel(int level)
    {
        PlayingTime = _startTime = Time.GameTime;
        _draw_area = false;
        _draw_in_result_area = false;
        _draw_in_result_areaCount = 0;
        _isHintUsed = false;
        _isSkipped = false;
        _drawCount = 0;
        _drawHintCount = 0;
        NeedShowAds = true;
        LevelText.SetParameter("Level", Decimal(level));

        // Gives up only the level that was in play; a level prepared ahead is kept for LoadLevel.
        DestroyLevel();
        string clip;
        LoadLevel(LevelResource(level));
        if (challengeId < 0)
        {
            levelToLoadMapping = GameData.I!.GetLevelMapping(level);
            GameTracking.I.TrackingPLay(level);
        }
        else GameTracking.I.TrackingChallenge(challengeId * PackContentStride + level);
        var content = curLevel!;

        if (challengeId == 0)
        {
            // Pack 0 shifts as a whole by -81: the character goes from -181 to -262, and both
            // vertical offsets of the level become -81, so the two stay lined up.
            charAnim.Transform.AnchoredPosition = FirstPackCharPosition;
            var rect = content.Transform;
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, FirstPackLevelInset);
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, FirstPackLevelInset);
        }
        else charAnim.Transform.AnchoredPosition = CharPosition;

        content.OnStartPlay();
        Resources.UnloadUnusedAssets();
        CanvasManager.Ins.OnStartLevel();

        bool openedPackPopup = false;
        if (challengeId < 0)
        {
            LevelText.GameObject.SetActive(true);
            // Kept in a local because drawing is enabled later, in the fade's callback, which has
            // to know that a popup is waiting.
            openedPackPopup = CheckUnlockChallengeDuringPlay();
            levelToLoadMapping = GameData.I!.GetLevelMapping(level);
            clip = "level" + Decimal(levelToLoadMapping) + "_01";
        }
        else
        {
            LevelText.GameObject.SetActive(false);
            CanvasManager.Ins.hintButton.GameObject.SetActive(false);
            clip = "challengelevel" + Decimal(challengeId * PackContentStride + level) + "_01";
        }
        PlayAnimation(0, clip, true);
        StartCoroutine(CRDressForLevel());

        GameUI.FadeTo(1f, LevelFadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Only levels 1 and 2 of the main sequence get the tutorial hand. Later main levels
            // get the hint button, and packs get neither.
            if (curLevelNum > 2 || challengeId >= 0)
            {
                tutorialHand.GameObject.SetActive(false);
                if (challengeId < 0) CanvasManager.Ins.TurnOnHintButton();
                else CanvasManager.Ins.TurnOffHintButton();
            }
            else StartCoroutine(CRShowTutorial());
            PlayerController.Ins.OnNewLevel();
            // Has to follow OnNewLevel to have the last word; the popup's own callback sets
            // IsPlaying again.
            if (openedPackPopup) PlayerController.Ins.IsPlaying = false;
            PrepareAhead();
        });

        if (challengeId < 0) Data.UpdatePrePlayLevel(curLevelNum);
    }

    // The first pack that becomes due with this first visit is announced; drawing waits for the popup.
    private bool CheckUnlockChallengeDuringPlay()
    {
        if (!Settings.gameplay_unlock_challenge) return false;
        var packs = challengeData.Challenges;
        for (int i = 0; i < packs.Count; i++)
        {
            // A pack with unlockAfterLevel 10 is announced when level 13 is both the top level and
            // the one being played.
            if (packs[i].info.unlockAfterLevel + 3 != Data.curTopLevel || curLevelNum != Data.curTopLevel) continue;
            // Only a pack whose stored state is 0 is announced; one with no entry in the list is
            // passed over.
            if (i >= Data.challengeUnlock.Count || Data.challengeUnlock[i] != 0) continue;
            Data.OnChallengeUnlock(i);
            Log.Info("GameplayOpen");
            CanvasManager.Ins.challenegeLevelPopup.TurnOn(i, true, null, () => PlayerController.Ins.IsPlaying = true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Expects DestroyLevel to have run, since it overwrites _loadedLevel without releasing the
    /// earlier hold. A resource that does not load throws and leaves no current level.
    /// </summary>
    private void LoadLevel(string resource)
    {
        _loadedLevel = LevelPrefab.Load(resource)
                       ?? throw new InvalidOperationException($"Level content \"{resource}\" cannot be loaded.");
        curLevel = _loadedLevel.Instantiate(LevelParent);
        // Loading took its own hold on the level read ahead (if this is it); either way that one is done with.
        ReleasePreparedLevel();
    }

    // The content object goes now, so the next level's answer area is the only one on the layer; its dots' sparkles go with it.
    // The hand may still be on its hint lines (a replay of level 1 or 2), and must not go with them.
    private void DestroyLevel()
    {
        RetireTutorialHand();
        PoolManager.Ins?.RecycleAll();
        if (curLevel != null)
        {
            GameObject.Destroy(curLevel.GameObject);
            curLevel.GameObject.SetActive(false);
        }
        curLevel = null;
        // Released after the instance made from it is gone. A second call finds both fields null
        // and skips these steps.
        if (_loadedLevel != null) Resources.Release(_loadedLevel);
        _loadedLevel = null;
    }

    public void OnEndClickLevel() => DestroyLevel();

    public void Vibro()
    {
        // Both the player's own switch and the game settings must allow the pulse.
        if (IsVibro && Settings.EnableVibration) Engine.Haptics.Haptics.Pulse(Settings.HapticType);
    }

    /// <summary>
    /// Saved as 1 or 0, the form Start reads back.
    /// </summary>
    public void TurnOnOffVibro(bool IsOn)
    {
        IsVibro = IsOn;
        PlayerPrefs.SetInt(ProgressKeys.IsVibro, IsOn ? 1 : 0);
    }
}
