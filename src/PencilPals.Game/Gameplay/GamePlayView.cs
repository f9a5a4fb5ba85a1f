using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Effects;
using PencilPals.Game.Gameplay.Hints;
using PencilPals.Game.Gameplay.Widgets;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

/// <summary>
/// Makes the play field inside the play panel: the level container, the characters, the stroke, the win burst,
/// the tutorial hand, the challenge dots, the coin counter and the white flash between levels; the level
/// controller and the effect pools beside it. Layout in canvas units of the 720 x 1280 reference.
/// </summary>
public static class GamePlayView
{
    public const string CharactersSkeleton = "characters/Characters";
    public const string HandSprite = "art/hand/pointer";
    public const string WinClip = "win";
    public const float StrokeWidth = 0.12f;
    public const string StrokeSprite = "art/ui/stroke";
    public const int StrokeRoundness = 8;
    private static readonly Color Pencil = Color.FromHex("#3d2b1f");
    private static readonly Color EventPencil = Color.FromHex("#c0392b");

    /// <summary>
    /// Fills <paramref name="play"/>, with the level controller made under <paramref name="managers"/>. Built in parts, a
    /// frame each while the loading bar fills: it yields between them.
    /// </summary>
    public static IEnumerable Build(RectTransform play, RectTransform managers, CanvasManager cm)
    {
        var game = new GameObject("GameManager", managers).AddComponent<GameManager>();

        // The play field goes behind the header and the complete panel that share the play panel.
        var ui = Stretch(play, "GameUI");
        ui.SetAsFirstSibling();
        game.GameUI = ui.GameObject.AddComponent<CanvasGroup>();
        game.LevelParent = Stretch(ui, "LevelParent");

        game.charAnim = Skeleton(ui, "CharAnim");
        game.charAnim.Transform.AnchoredPosition = GameManager.CharPosition;
        game.winAnim = WinCharacters(cm.winGroup.Transform);
        yield return null;

        var player = new GameObject("PlayerController", ui).AddComponent<PlayerController>();
        player.line = player.GameObject.AddComponent<LineRenderer>();
        player.line.UseWorldSpace = true;
        player.line.StartWidth = player.line.EndWidth = StrokeWidth;
        player.line.NumCornerVertices = StrokeRoundness;
        player.line.NumCapVertices = StrokeRoundness;
        // The line's texture fades out at both sides, which smooths its outline.
        player.normalLine = new Material("Stroke") { MainTexture = Sprites.Get(StrokeSprite) };
        player.eventLine = new Material("EventStroke") { MainTexture = Sprites.Get(StrokeSprite) };
        player.normalLineColor = Gradient.Between(Pencil, Pencil);
        player.eventLineColor = Gradient.Between(EventPencil, Color.FromHex("#27ae60"));
        player.drawEffect = EffectLooks.DrawTrail(ui);
        player.missEffect = MissStroke(ui, player.GameObject);
        yield return null;

        game.WinEffect = EffectLooks.WinBurst(ui, new Vector2(0, 120));
        yield return null;

        var hand = new GameObject("TutorialHand", ui, active: false);
        var handImage = hand.AddComponent<Image>();
        handImage.Sprite = Sprites.Get(HandSprite);
        handImage.RaycastTarget = false;
        hand.Transform.SizeDelta = handImage.Sprite.NativeSize;
        hand.Transform.Pivot = handImage.Sprite.Pivot;
        game.tutorialHand = hand.Transform;

        game.challengeProgressManager = ChallengeProgress(ui);
        CoinCounter(cm.HintBar.Transform);

        var flash = Stretch(play, "ChangeLevelEffect");
        flash.SetSiblingIndex(1);
        game.ChangeLevelEffect = flash.GameObject.AddComponent<Image>();
        game.ChangeLevelEffect.Sprite = Sprites.Get("art/ui/white");
        flash.GameObject.SetActive(false);
        yield return null;

        var pool = new GameObject("PoolManager", ui).AddComponent<PoolManager>();
        pool.hintEffect = EffectLooks.HintSparkle;
        BuildEffectPool(play.Parent!);
        yield return null;

        // The level caption and the event box sit in the screen manager's header, which is made first.
        game.LevelText = cm.LevelText.GetComponent<LocalizedLabel>()
                         ?? throw new InvalidOperationException("The header's level caption has no localized label.");
        EventBox(cm.eventBox.Transform);
    }

    // The rejected stroke fades out over the picture, as the stroke drew it; the field under it shakes.
    private static MissEffect MissStroke(RectTransform field, GameObject player)
    {
        var line = new GameObject("MissStroke", field).AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        var effect = player.AddComponent<MissEffect>();
        effect.field = field;
        effect.fadingStroke = line;
        return effect;
    }

    // The win screen's characters dance at the foot of the level-complete panel, in front of it.
    private static SkeletonGraphic WinCharacters(RectTransform winGroup)
    {
        var skeleton = Skeleton(winGroup, "WinAnim");
        skeleton.Transform.Layout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 24), Vector2.Zero);
        skeleton.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        skeleton.StartingAnimation = WinClip;
        return skeleton;
    }

    private static SkeletonGraphic Skeleton(RectTransform parent, string name)
    {
        var obj = new GameObject(name, parent);
        var skeleton = obj.AddComponent<SkeletonGraphic>();
        skeleton.SkeletonDataName = CharactersSkeleton;
        return skeleton;
    }

    // Ten dots under the header with the pack's icon before them and a flag after them.
    private static ChallengeProgressManager ChallengeProgress(RectTransform parent)
    {
        var row = new GameObject("ChallengeProgress", parent, active: false);
        row.Transform.Layout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(640, 60));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Dots keep their own sizes: every third one is larger.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var progress = row.AddComponent<ChallengeProgressManager>();
        progress.dotStatusImg.AddRange([Sprites.Get("art/ui/progress_dot"), Sprites.Get("art/ui/progress_dot_current"), Sprites.Get("art/ui/progress_dot_done")]);
        progress.startIcon = Icon(row.Transform, "StartIcon", "art/challenge/progress0", 56);
        progress.dotTemplate = under => Icon(under, "Dot", "art/ui/progress_dot", 24);
        for (int i = 0; i < CanvasManager.PackSize; i++)
        {
            var dot = progress.dotTemplate(row.Transform);
            if ((i + 1) % 3 == 0) dot.Transform.SizeDelta = ChallengeProgressManager.EveryThirdDotSize;
            progress.progressDots.Add(dot);
        }
        progress.endIcon = Icon(row.Transform, "EndIcon", "art/icons/crown", 56);
        return progress;
    }

    private static Image Icon(RectTransform parent, string name, string sprite, float size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(size, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    // The coin balance just under the header's hint button, so the player sees what a hint costs against what is left.
    private static void CoinCounter(RectTransform hintBar)
    {
        var box = new GameObject("HintCoins", hintBar);
        box.Transform.Layout(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60, -64), new Vector2(130, 40));
        var bg = box.AddComponent<Image>();
        bg.Sprite = Sprites.Get("art/ui/counter");
        bg.RaycastTarget = false;
        var coin = new GameObject("Coin", box.Transform);
        coin.Transform.Layout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = Sprites.Get("art/icons/coin");
        coinImage.RaycastTarget = false;
        var text = new GameObject("NumText", box.Transform);
        text.Transform.Layout(Vector2.Zero, Vector2.One, new Vector2(18, 0), new Vector2(-44, 0));
        var label = text.AddComponent<Label>();
        label.FontSize = 28;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Pencil;
        label.RaycastTarget = false;
        box.AddComponent<HintNumTextController>().NumText = label;
    }

    // The bar and count of the header's event box.
    private static void EventBox(RectTransform box)
    {
        var controller = box.GameObject.AddComponent<GamePlayEventBoxController>();
        var bar = new GameObject("ProgressBar", box);
        bar.Transform.Layout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(120, 22));
        var back = bar.AddComponent<Image>();
        back.Sprite = Sprites.Get("art/ui/bar_bg");
        back.RaycastTarget = false;
        var fill = new GameObject("Fill", bar.Transform).Transform.Stretch().GameObject.AddComponent<Image>();
        fill.Sprite = Sprites.Get("art/ui/bar_fill_token");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        controller.progressBar = fill;
        var num = new GameObject("ProgressNum", bar.Transform).Transform.Stretch().GameObject.AddComponent<Label>();
        num.FontSize = 20;
        num.Alignment = TextAnchor.MiddleCenter;
        num.Color = Color.White;
        num.OutlineColor = Pencil;
        num.OutlineWidth = 2;
        num.RaycastTarget = false;
        controller.progressNum = num;
    }

    // Wardrobe and decoration effects: positions in the canvas space of the screens that ask for them.
    private static void BuildEffectPool(RectTransform canvas)
    {
        var pool = new GameObject("EffectPool", canvas).AddComponent<EffectPool>();
        pool.Transform.Stretch();
        for (int id = 0; id <= EffectPool.HighlightEffect; id++)
        {
            int template = id;
            pool.effects.Add(under => EffectLooks.Pooled(under, template));
        }
        // Boy top, boy head, girl top, girl head around the characters standing at the centre.
        pool.effectSkinPos.AddRange([new Vector2(-105, -80), new Vector2(-105, 60), new Vector2(105, -80), new Vector2(105, 50)]);
        // The furniture of each decoration category inside the 720 x 900 room frame centred on the canvas.
        (float x, float y, float w, float h)[] furniture =
        [
            (164, 66, 392, 364), (0, 0, 720, 620), (0, 612, 720, 288), (144, 420, 432, 270), (576, 200, 148, 516), (250, 590, 220, 200), (110, 720, 500, 160),
        ];
        foreach (var (x, y, w, h) in furniture)
        {
            pool.effectDecoPos.Add(new Vector2(x + w / 2 - 360, 450 - (y + h / 2)));
            pool.effectDecoBoxSize.Add(new Vector3(w, h, 1));
        }
    }

    private static RectTransform Stretch(RectTransform parent, string name) => new GameObject(name, parent).Transform.Stretch();
}
