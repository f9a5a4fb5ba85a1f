using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>
/// The settings popup, laid out from the top of its body so the pause form (taller, with quit) only adds rows:
/// sound, music and vibration switches, the language button, then quit.
/// </summary>
public static class SettingPopupView
{
    // Rows start below the frame's title band and leave the language button inside the 400-high box.
    public const float RowHeight = 62, FirstRowTop = -140;
    private const float VersionGap = 34;

    public static SettingPopupController Build(RectTransform parent, CanvasManager cm)
    {
        var popup = Titled<SettingPopupController>(parent, "SettingPopup", "Setting", SettingPopupController.SettingBoxSize, out var body, out var title);
        cm.SettingPopup = popup;
        popup.titleText = title;
        popup.box = body;
        // The frame's edge pieces hang on the deco rectangle, which takes the body's size.
        popup.deco = At(body, "Deco", Centre, Vector2.Zero, body.SizeDelta);
        body.Find("Title")!.SetParent(popup.deco, worldPositionStays: false);
        body.Find("CloseButton")!.SetParent(popup.deco, worldPositionStays: false);

        popup.soundToggle = Toggle(body, "Sound", 0, cm.OnSoundButtonClick);
        popup.musicToggle = Toggle(body, "Music", 1, cm.OnMusicButtonClick);
        popup.hapticToggle = Toggle(body, "Vibration", 2, cm.OnVibroButtonClick);

        var defaults = Rect(body, "DefaultButtons", new Vector2(0, 1), Vector2.One, new Vector2(0, FirstRowTop - 3 * RowHeight - 8), new Vector2(0, RowHeight));
        popup.defaultButtons = defaults.GameObject;
        var lang = At(defaults, "LangButton", Centre, Vector2.Zero, new Vector2(300, 60));
        Pressable(Button(lang, "art/ui/button_blue", popup.OnLangButtonClick));
        Picture(At(lang, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 48)), "art/icons/language");
        popup.curLangText = Text(Rect(lang, "LangText", Vector2.Zero, Vector2.One, new Vector2(24, 0), new Vector2(-70, -10)), "", 32, Color.White);

        var pause = Rect(body, "PauseButtons", new Vector2(0, 1), Vector2.One, new Vector2(0, FirstRowTop - 4 * RowHeight - 50), new Vector2(0, 90), active: false);
        popup.pauseButtons = pause.GameObject;
        var quit = At(pause, "QuitButton", Centre, Vector2.Zero, new Vector2(260, 90));
        Pressable(CaptionButton(quit, "art/ui/button_red", "Quit", ButtonTextSize, popup.OnQuitButtonClick));

        // Under the frame, on the dim, where it follows the box as the pause form makes it taller.
        Text(Rect(body, "Version", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -VersionGap), new Vector2(300, 32)),
            "PencilPals " + Application.Version, 22, Color.White);
        return popup;
    }

    private static ToggleController Toggle(RectTransform body, string term, int row, Action<bool> onOff)
    {
        var rect = Rect(body, term + "Row", new Vector2(0, 1), Vector2.One, new Vector2(0, FirstRowTop - row * RowHeight), new Vector2(-90, RowHeight - 8));
        Text(Rect(rect, "Label", Vector2.Zero, new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), term, 32, TextDark, term, TextAnchor.MiddleLeft);
        var switchRect = At(rect, "Toggle", new Vector2(1f, 0.5f), new Vector2(-55, 0), new Vector2(108, 55));
        var toggle = switchRect.GameObject.AddComponent<ToggleController>();
        toggle.OnSprite = Sprites.Get("art/ui/toggle_bg_on");
        toggle.OffSprite = Sprites.Get("art/ui/toggle_bg_off");
        var button = Pressable(Button(switchRect, "art/ui/toggle_bg_on", toggle.OnButtonClick));
        toggle.bg = button.GameObject.GetComponent<Image>()!;
        toggle.point = At(switchRect, "Knob", Centre, new Vector2(27, 0), new Vector2(43, 43));
        Picture(toggle.point, "art/ui/toggle_knob");
        toggle.OnPos = new Vector2(27, 0);
        toggle.OffPos = new Vector2(-27, 0);
        toggle.IsOn = true;
        toggle.OnOffClick.AddListener(onOff);
        return toggle;
    }
}
