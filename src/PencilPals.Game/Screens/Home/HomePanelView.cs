using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Challenge;
using PencilPals.Game.Screens.Fitting;
using PencilPals.Game.Screens.Settings;
using PencilPals.Game.Services.Promo;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Screens.Home;

/// <summary>
/// Lays out the home screen for the 720 x 1280 reference: the characters in the middle, the level label and
/// the play or tap-to-start layout above the bottom bar, the side columns that slide off the edges, and the
/// folding settings button with the sound, music and vibration switches.
/// </summary>
public static class HomePanelView
{
    public const float ButtonSize = 110;
    // Above the advert banner, which covers about the bottom 115 units of a portrait screen.
    public const float BottomBarY = 180;

    /// <summary>Builds the home screen in parts, a frame each while the loading bar fills: it yields between them.</summary>
    public static IEnumerable Build(RectTransform parent, CanvasManager cm)
    {
        var home = Panel<HomePanelController>(parent, "HomePanel");
        home.GameObject.SetActive(true);
        cm.HomePanel = home;
        var rect = home.Transform;

        var bg = Stretch(rect, "Background");
        Picture(bg, "art/ui/bg_home");
        bg.GameObject.AddComponent<ImageAutoFit>();
        BuildRoomTaps(rect, cm);

        var chars = At(rect, "HomeAnim", Centre, new Vector2(0, -270), new Vector2(600, 600));
        home.HomeAnim = chars.GameObject.AddComponent<SkeletonGraphic>();
        home.HomeAnim.SkeletonDataName = "characters/Characters";
        home.HomeAnim.StartingAnimation = "home";

        var buttons = Stretch(rect, "HomeButtons");
        home.mainHomeButtons = buttons.GameObject;
        yield return null;

        BuildBottomBar(home, cm, buttons);
        BuildLayouts(home, cm, buttons);
        yield return null;
        BuildSideColumns(home, cm, buttons);
        BuildTop(home, cm, buttons);
        PromoView.BuildSpot(buttons, PromoView.HomeLocation, new Vector2(0.5f, 1f), new Vector2(0, -110));
        BuildCorner(home, cm);
    }

    // The settings and advert-removal buttons of the top corner, above everything else on home.
    private static void BuildCorner(HomePanelController home, CanvasManager cm)
    {
        var corner = new Vector2(0f, 1f);
        cm.SettingButton = IconButton(home.Transform, "SettingButton", corner, new Vector2(70, -75), 100, "art/ui/button_round_blue", "art/icons/settings", cm.OnSettingButtonClick).GameObject;
        cm.NoAds = IconButton(home.Transform, "NoAds", corner, new Vector2(190, -75), 100, "art/ui/button_round_red", "art/icons/remove_ads", cm.OnRemoveAdsButtonClick).GameObject;
        home.ButtonRemoveAds = cm.NoAds;
    }

    // The bottom bar scales with the layouts; it is entry 0 of the scaling group, the layout is entry 1.
    private static void BuildBottomBar(HomePanelController home, CanvasManager cm, RectTransform buttons)
    {
        var bar = Rect(buttons, "BottomBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, BottomBarY), new Vector2(560, ButtonSize));
        home.mainScaleButtons.Insert(0, bar);
        var centre = Centre;
        Feedback(IconButton(bar, "LevelButton", centre, new Vector2(-210, 0), ButtonSize, "art/ui/button_round_blue", "art/icons/level_select", cm.OnSelectLevelButtonClick));
        var skin = Feedback(IconButton(bar, "SkinButton", centre, new Vector2(-70, 0), ButtonSize, "art/ui/button_round_pink", "art/icons/wardrobe", () => cm.OnSkinButtonClick(CharType.Boy, CataType.Top)));
        var deco = Feedback(IconButton(bar, "DecoButton", centre, new Vector2(70, 0), ButtonSize, "art/ui/button_round_purple", "art/icons/deco", () => cm.OnDecoButtonClick(0)));
        Feedback(IconButton(bar, "DailyGiftButton", centre, new Vector2(210, 0), ButtonSize, "art/ui/button_round_orange", "art/icons/calendar", cm.OnDailyGiftButtonClick));
        home.homeButtonEffects.Add(Rewards.Deco.DecoButtonEffect.AddTo(deco.GameObject));
        cm.skinUnlockNoti = Badge(skin.Transform);
        cm.decoUnlockNoti = Badge(deco.Transform);
    }

    private static void BuildLayouts(HomePanelController home, CanvasManager cm, RectTransform buttons)
    {
        // On a plate of its own: the room's table stands where the label goes.
        Picture(At(buttons, "LevelPlate", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(270, 76)), "art/ui/counter");
        var levelText = At(buttons, "LevelText", new Vector2(0.5f, 0f), new Vector2(0, 332), new Vector2(220, 60));
        Text(levelText, "Level", 46, TextDark, "Level");
        home.LevelText = levelText.GameObject.GetComponent<LocalizedLabel>()!;

        // The layouts sit beside the buttons, not under them: they scale away rather than hide.
        var playLayout = At(home.Transform, "PlayButton", new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(360, 130), active: false);
        var play = Feedback(CaptionButton(playLayout, "art/ui/button_green", "Play", 56, cm.OnPlayButtonClick));
        // A shine sweeps the play button each time the home screen shows it.
        var face = play.GameObject.GetComponent<Image>()!;
        face.Material = new Material("PlayShine");
        var shine = play.GameObject.AddComponent<ShinyButtonEffect>();
        shine.target = face;
        shine.effectTime = 1.2f;

        // Tap-to-start: the open middle of the screen starts the level; its caption breathes.
        var tapLayout = Rect(home.Transform, "TapToStart", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 30), new Vector2(-300, -420));
        var tap = tapLayout.GameObject.AddComponent<Button>();
        tap.TargetGraphic = Picture(tapLayout, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        tap.OnClick.AddListener(cm.OnPlayButtonClick);
        var caption = At(tapLayout, "TapText", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(420, 60));
        Text(caption, "TapToStart", 40, TextDark, "TapToStart");
        caption.GameObject.AddComponent<HomeTapTextEffect>();

        home.homeLayoutObjects.Add(playLayout.GameObject);
        home.homeLayoutObjects.Add(tapLayout.GameObject);
        home.mainScaleButtons.Add(tapLayout);
    }

    // Behind the room's pictures (which take no touches), over the same 720 x 900 frame: the wall above the
    // seam where the packaged wall pictures meet the floor, the floor below it. Either starts the level.
    private const float RoomHeight = 900, WallHeight = 612;

    private static void BuildRoomTaps(RectTransform home, CanvasManager cm)
    {
        float top = RoomHeight / 2, seam = top - WallHeight, bottom = -top;
        RoomTap(home, "WallTap", top, seam, DecoCataType.Wall, cm);
        RoomTap(home, "FloorTap", seam, bottom, DecoCataType.Floor, cm);
    }

    private static void RoomTap(RectTransform home, string name, float top, float bottom, DecoCataType cata, CanvasManager cm)
    {
        var area = At(home, name, Centre, new Vector2(0, (top + bottom) / 2), new Vector2(720, top - bottom));
        var tap = area.GameObject.AddComponent<Button>();
        tap.TargetGraphic = Picture(area, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        tap.OnClick.AddListener(() => cm.OnDecoButtonClick((int)cata));
    }

    private static void BuildSideColumns(HomePanelController home, CanvasManager cm, RectTransform buttons)
    {
        // Right column: the special buttons come and go, so a vertical layout closes the gaps (only while still).
        var right = Rect(buttons, "RightButtons", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(HomePanelController.RightOutX, 120),
            new Vector2(ButtonSize, 3 * ButtonSize + 40), pivot: new Vector2(1f, 0.5f));
        var column = right.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        home.specialButtonsGroup = column;
        home.mainRightButtons.Add(right);
        cm.ChallengeButton = Feedback(IconButton(right, "ChallengeButton", Centre, Vector2.Zero, ButtonSize, "art/ui/button_round_green", "art/icons/challenge", () => cm.OnChallengeButtonClick(true))).GameObject;
        home.homeButtonEffects.Add(ChallengeButtonEffect.AddTo(cm.ChallengeButton));
        cm.SpinButton = Feedback(IconButton(right, "SpinButton", Centre, Vector2.Zero, ButtonSize, "art/ui/button_round_red", "art/icons/spin", () => cm.OnSpinButtonClick(true))).GameObject;
        cm.EventButton = Feedback(IconButton(right, "EventButton", Centre, Vector2.Zero, ButtonSize, "art/ui/button_round_blue", "art/icons/event", cm.OnToEventClick)).GameObject;
        cm.luckySpinNoti = Badge(cm.SpinButton.Transform);
        cm.eventCollectNoti = Badge(cm.EventButton.Transform).GameObject;
        var countDown = At(cm.EventButton.Transform, "CountDown", new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(150, 36));
        home.EventCountDownText = Text(countDown, "", 26, Color.White);
        home.EventCountDownText.OutlineColor = TextDark;
        home.EventCountDownText.OutlineWidth = 3;

        var left = Rect(buttons, "LeftButtons", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(HomePanelController.LeftOutX, 120),
            new Vector2(ButtonSize, 4 * ButtonSize + 60), pivot: new Vector2(0f, 0.5f));
        home.mainLeftButtons.Add(left);
        BuildSettingFold(cm, left);
        home.FBButton = Feedback(IconButton(left, "FBButton", new Vector2(0.5f, 0f), new Vector2(0, ButtonSize / 2), ButtonSize,
            "art/ui/button_round_blue", "art/icons/facebook", () => cm.OnFacebookButtonClick(true))).GameObject;
    }

    // The button at the top of the left column turns and unfolds the sound, music and vibration switches below it.
    private static void BuildSettingFold(CanvasManager cm, RectTransform left)
    {
        var gear = Feedback(IconButton(left, "SettingFoldButton", new Vector2(0.5f, 1f), new Vector2(0, -ButtonSize / 2), ButtonSize,
            "art/ui/button_round_purple", "art/icons/sound_on", () => { }));
        var fold = gear.GameObject.AddComponent<SettingButtonEffect>();
        fold.Icon = gear.Transform.Find("Icon")!;
        var children = Rect(left, "FoldButtons", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -ButtonSize - 10),
            new Vector2(ButtonSize, 3 * (ButtonSize - 10)), active: false, pivot: new Vector2(0.5f, 1f));
        children.LocalScale = new Vector3(1, 0, 1);
        fold.childButtonParent = children.GameObject;
        gear.OnClick.AddListener(fold.OnButtonClick);
        cm.soundButton = Switch(children, "SoundButton", 0, "art/icons/sound_on", "art/icons/sound_off", cm.OnSoundButtonClick);
        cm.musicButton = Switch(children, "MusicButton", 1, "art/icons/music_on", "art/icons/music_off", cm.OnMusicButtonClick);
        cm.vibroButton = Switch(children, "VibroButton", 2, "art/icons/vibration_on", "art/icons/vibration_off", cm.OnVibroButtonClick);
    }

    private static ButtonController Switch(RectTransform parent, string name, int row, string onIcon, string offIcon, Action<bool> onOff)
    {
        float size = ButtonSize - 14;
        var rect = At(parent, name, new Vector2(0.5f, 1f), new Vector2(0, -size / 2 - row * (size + 4)), new Vector2(size, size));
        var button = Picture(rect, "art/ui/button_round_grey", raycast: true).GameObject.AddComponent<Button>();
        button.TargetGraphic = rect.GameObject.GetComponent<Image>();
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller.IsHaveOnOff = true;
        controller.IsUseAnimation = false;
        controller.IsOn = true;
        controller.Icon = Picture(At(rect, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f)), onIcon);
        controller.OffIcon = Picture(At(rect, "OffIcon", Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), active: false), offIcon);
        controller.OnOffClick.AddListener(onOff);
        button.OnPress.AddListener(controller.OnButtonDown);
        button.OnClick.AddListener(controller.OnButtonUp);
        rect.GameObject.AddComponent<HoldToScaleButton>().ScaleValue = new Vector3(1.12f);
        return controller;
    }

    // Top right, below the header's own buttons on the left: the shop.
    private static void BuildTop(HomePanelController home, CanvasManager cm, RectTransform buttons)
    {
        var rect = Rect(buttons, "TopButtons", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-35, HomePanelController.TopOutY),
            new Vector2(ButtonSize, ButtonSize), pivot: new Vector2(1f, 1f));
        Feedback(IconButton(rect, "ShopButton", Centre, Vector2.Zero, ButtonSize, "art/ui/button_round_yellow", "art/icons/shop", cm.OnPlusButtonClick));
        home.mainTopButtons.Add(rect);
    }

    /// <summary>Every home button swells a little while held, so a press is felt, and takes touches only on its drawn shape.</summary>
    private static Button Feedback(Button button)
    {
        button.GameObject.AddComponent<HoldToScaleButton>().ScaleValue = new Vector3(1.12f);
        button.GameObject.AddComponent<ButtonCheckAlpha>().Target = button.GameObject.GetComponent<Image>()!;
        return button;
    }

    private static Image Badge(RectTransform button) =>
        Picture(At(button, "Noti", Vector2.One, new Vector2(-14, -14), new Vector2(36, 36), active: false), "art/ui/badge");
}
