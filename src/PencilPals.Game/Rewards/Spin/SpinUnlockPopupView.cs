/*
 * Fills the body of an already made popup, which it reaches through its animator's target, so that
 * must be set before the call; returns the same popup.
 */
using System.Numerics;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>Fills the spin announcement: the wheel, the message and the button that opens the wheel.</summary>
public static class SpinUnlockPopupView
{
    public static SpinUnlockPopupController Build(SpinUnlockPopupController popup)
    {
        var body = popup.anim.target;
        Picture(At(body, "Wheel", Centre, new Vector2(0, 60), new Vector2(200, 200)), "art/spin/wheel");
        // Spans -133 to -43, just under the wheel's lower edge at 60 - 100 = -40.
        Text(At(body, "Message", Centre, new Vector2(0, -88), new Vector2(480, 90)), "SpinUnlocked", 30, TextDark, "SpinUnlocked");
        CaptionButton(At(body, "SpinButton", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(280, 100)), "art/ui/button_green", "Spin", 42, popup.OnSpinButtonClick);
        return popup;
    }
}
