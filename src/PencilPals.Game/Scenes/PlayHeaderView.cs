using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Scenes;

/// <summary>
/// The play header along the top of the play screen (back, pause and replay, level text, hint bar with hint,
/// skip and the shop's plus beside the coin balance, the event box) and the settings and advert-removal buttons
/// of the home screen's top corner.
/// </summary>
public static class PlayHeaderView
{
    // Pause and replay, a little smaller than back so that three fit beside the level text.
    private const float SmallButton = 90;

    public static void Build(RectTransform play, RectTransform home, CanvasManager cm)
    {
        var parent = play;
        var header = Rect(parent, "Header", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 150), pivot: new Vector2(0.5f, 1f));
        cm.header = header;
        // Its wavy lower edge stays whole when a wide window cuts the band's art to cover it.
        cm.headerBg = Picture(Rect(header, "Bg", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 0f)), "art/ui/header_bg", new Color(1, 1, 1, 0));
        var top = new Vector2(0f, 0.5f);
        // The play field reaches up to the header, so every play button stays in the header's row: back, pause and
        // replay on the left, the level text between them and the hint bar on the right.
        cm.BackButton = IconButton(header, "BackButton", top, new Vector2(65, 0), 100, "art/ui/button_round_blue", "art/icons/back", () => cm.OnBackButtonClick(true)).GameObject;
        cm.BackButton.SetActive(false);
        cm.PauseButton = IconButton(header, "PauseButton", top, new Vector2(170, 0), SmallButton, "art/ui/button_round_purple", "art/icons/pause", cm.OnSettingButtonClick).GameObject;
        var corner = new Vector2(0f, 1f);
        cm.SettingButton = IconButton(home, "SettingButton", corner, new Vector2(70, -75), 100, "art/ui/button_round_blue", "art/icons/settings", cm.OnSettingButtonClick).GameObject;
        cm.NoAds = IconButton(home, "NoAds", corner, new Vector2(190, -75), 100, "art/ui/button_round_red", "art/icons/remove_ads", cm.OnRemoveAdsButtonClick).GameObject;

        var level = At(header, "LevelText", new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(160, 80), active: false);
        Text(level, "Level", 48, TextDark, "Level");
        cm.LevelText = level.GameObject;

        var replay = IconButton(header, "ReplayButton", top, new Vector2(270, 0), SmallButton, "art/ui/button_round_green", "art/icons/replay", cm.OnReplayButtonClick);
        cm.gameplayHeaderBar.Add(replay.GameObject);

        var right = new Vector2(1f, 0.5f);
        var hintBar = At(header, "HintBar", right, new Vector2(-130, 0), new Vector2(240, 110), active: false);
        cm.HintBar = hintBar.GameObject;
        var hint = IconButton(hintBar, "HintButton", new Vector2(1f, 0.5f), new Vector2(-60, 0), 100, "art/ui/button_round_yellow", "art/icons/hint", () => cm.OnHintButtonClick(true));
        cm.hintButton = hint.GameObject.AddComponent<CanvasGroup>();
        hint.GameObject.SetActive(false);
        cm.SkipButton = IconButton(hintBar, "SkipButton", new Vector2(1f, 0.5f), new Vector2(-170, 0), 100, "art/ui/button_round_orange", "art/icons/skip", cm.OnSkipButtonClick).GameObject;
        cm.SkipButton.SetActive(false);
        // Just left of the coin balance that the play field puts under the hint button (the balance's right end meets
        // the screen's edge, and the balance is drawn over this bar), clear below the skip button.
        IconButton(hintBar, "CoinPlusButton", new Vector2(1f, 0.5f), new Vector2(-165, -80), 56, "art/ui/button_round_green", "art/icons/plus", cm.OnPlusButtonClick);

        var box = At(parent, "EventBox", new Vector2(1f, 1f), new Vector2(-80, -230), new Vector2(120, 120), active: false);
        Button(box, "art/icons/token", cm.OnToEventClick);
        cm.eventBox = box.GameObject;
    }
}
