using System.Numerics;
using PencilPals.Engine.Core;
using static PencilPals.Game.Screens.Base.ViewKit;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The small quit question: its title in the frame's band, Yes on the left and No, which keeps playing, on the right.</summary>
public static class QuitPopupView
{
    public static readonly Vector2 Size = new(480, 320);
    // The answers sit in the middle of the frame's inner sheet, below its title band.
    public const float AnswerWidth = 180, AnswerY = 120, AnswerGap = 110;

    public static QuitPopupController Build(RectTransform parent, CanvasManager cm)
    {
        var popup = Popup<QuitPopupController>(parent, "QuitPopup", Size, out var body);
        cm.quitPopup = popup;
        var title = Rect(body, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -FrameHeader / 2), new Vector2(-80, 64));
        Text(title, "QuitGame", TitleSize, TextDark, "QuitGame");
        Answer(body, "YesButton", -AnswerGap, "art/ui/button_red", "Yes", popup.OnYesButtonClick);
        Answer(body, "NoButton", AnswerGap, "art/ui/button_green", "No", popup.OnNoButtonClick);
        return popup;
    }

    private static void Answer(RectTransform body, string name, float x, string sprite, string term, Action onClick)
    {
        var rect = At(body, name, new Vector2(0.5f, 0f), new Vector2(x, AnswerY), new Vector2(AnswerWidth, 90));
        Pressable(CaptionButton(rect, sprite, term, ButtonTextSize, onClick));
    }
}
