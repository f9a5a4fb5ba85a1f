using PencilPals.Game.Gameplay.Sound;
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Physics;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Gameplay;

/// <summary>
/// The stroke input: the first finger draws one line; on release the stroke is judged when every point of it
/// stayed inside the level's answer area (the colliders on the layer "DrawCollider").
/// </summary>
public class PlayerController : Behaviour
{
    public const string DrawLayer = "DrawCollider";
    public const float AreaCastDistance = 10f;
    public const float SoundPauseDelay = 0.1f;

    public static PlayerController Ins { get; private set; } = null!;

    public bool IsClear;
    public LineRenderer line = null!;
    public bool IsTouched;
    public int raycastMask;
    /// <summary>Length of the current stroke in the level's units (<see cref="Level.LevelManager.ToLevelUnits"/>).</summary>
    public float lineLong;
    /// <summary>The one flag that enables drawing.</summary>
    public bool IsPlaying;
    public bool IsWin;
    public ParticleSystem drawEffect = null!;
    public Material normalLine = null!, eventLine = null!;
    public Gradient normalLineColor = null!, eventLineColor = null!;
    public bool IsEvent;
    public float Delay;
    /// <summary>Shakes the field and fades out each stroke that did not win.</summary>
    public MissEffect missEffect = null!;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        GameRemoteConfig.OnApplyParam -= UpdateLineStyle;
        if (Ins == this) Ins = null!;
    }

    protected override void Start()
    {
        raycastMask = LayerMask.GetMask(DrawLayer);
        GameRemoteConfig.OnApplyParam += UpdateLineStyle;
        UpdateLineStyle();
    }

    private void UpdateLineStyle()
    {
        bool isEvent = GameData.I?.XmasEvent ?? false;
        line.SharedMaterial = isEvent ? eventLine : normalLine;
        line.ColorGradient = isEvent ? eventLineColor : normalLineColor;
        IsEvent = isEvent;
    }

    public void OnNewLevel()
    {
        IsClear = false;
        IsTouched = false;
        line.PositionCount = 0;
        lineLong = 0;
        IsPlaying = true;
        IsWin = false;
    }

    private bool InArea(Vector3 p) => Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, AreaCastDistance, raycastMask).Collider != null;

    protected override void Update()
    {
        if (!IsPlaying) return;
        var game = GameManager.Ins;
        if (Input.TouchCount == 0)
        {
            if (line.PositionCount > 0) AbandonStroke(game);
            return;
        }
        var touch = Input.GetTouch(0);
        var w = Camera.ScreenToWorld(touch.Position);
        var p = new Vector3(w.X, w.Y, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (EventSystem.IsPointerOverGameObject()) return;
                SoundManager.Ins.PlayDrawClip();
                Delay = SoundPauseDelay;
                IsTouched = true;
                game.HideTutorialHand();
                line.PositionCount = 2;
                line.SetPosition(0, p);
                line.SetPosition(1, p);
                IsClear = InArea(p);
                if (IsEvent)
                {
                    drawEffect.Transform.Position = p;
                    drawEffect.Play();
                }
                break;
            case TouchPhase.Moved when IsTouched:
                Delay = SoundPauseDelay;
                SoundManager.Ins.PlayDrawClip();
                var last = line.GetPosition(line.PositionCount - 1);
                if (p == last)
                {
                    Rest();
                    break;
                }
                lineLong += Vector2.Distance(game.curLevel!.ToLevelUnits(last), game.curLevel.ToLevelUnits(p));
                line.AddPosition(p);
                if (IsClear) IsClear = InArea(p);
                if (IsEvent) drawEffect.Transform.Position = p;
                break;
            case TouchPhase.Stationary when IsTouched:
                Rest();
                break;
            case TouchPhase.Ended when IsTouched:
                Release(game);
                break;
        }
    }

    // The drawing sound pauses once the finger has rested a moment.
    private void Rest()
    {
        if (Delay > 0) Delay -= Time.DeltaTime;
        else SoundManager.Ins.StopDrawClip();
    }

    private void Release(GameManager game)
    {
        if (IsEvent) drawEffect.Stop();
        SoundManager.Ins.StopDrawClip();
        IsTouched = false;
        if (game._isHintUsed) game._drawHintCount += 1;
        if (IsClear) game._draw_in_result_areaCount += 1;
        game._drawCount += 1;
        if (IsClear && !IsWin)
        {
            game._draw_area = true;
            if (game._isHintUsed) game._draw_in_result_area = true;
            game.CheckWin(lineLong);
        }
        else game.MissFeedback();
        // The stroke leaves the line either way; one that did not win fades out where it was drawn.
        if (!IsWin) missEffect.Play(line);
        line.PositionCount = 0;
        lineLong = 0;
        IsClear = false;
    }

    // A finger that vanished without a release: the stroke is lost and counts for nothing.
    private void AbandonStroke(GameManager game)
    {
        SoundManager.Ins.StopDrawClip();
        IsTouched = false;
        missEffect.Play(line);
        line.PositionCount = 0;
        game.MissFeedback();
        lineLong = 0;
        IsClear = false;
        if (IsEvent) drawEffect.Stop();
    }
}
