/*
 * Fills the body of a shared titled popup with a text and a single button wired to the
 * controller's OnLoginButtonClick, and both stores the controller on the canvas manager and
 * returns it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The social login popup: why to log in, and the login button.</summary>
public static class FacebookPopupView
{
    public static FacebookPopupController Build(RectTransform parent, CanvasManager cm)
    {
        var popup = Titled<FacebookPopupController>(parent, "FacebookPopup", "Facebook", new Vector2(560, 440), out var body, out _);
        cm.facebookPopup = popup;
        Paragraph(body, "FacebookText", -100, 140);
        WideButton(body, "LoginButton", 95, "art/ui/button_blue", "Facebook", popup.OnLoginButtonClick, 420);
        return popup;
    }
}
