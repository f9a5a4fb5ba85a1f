/*
 * Places icon, text and advert button in the popup's animated body, connects the button to the
 * controller and registers the popup with the canvas manager.
 */
using System.Numerics;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Fills the not-enough-coins popup's body: the offer's text and the advert button.</summary>
public static class NotEnoughCoinPopupView
{
    public static void Fill(NotEnoughCoinPopupController popup, CanvasManager cm)
    {
        var body = popup.anim.target;
        Picture(At(body, "Icon", Centre, new Vector2(0, 80), new Vector2(140, 140)), "art/icons/coin_pile");
        Text(At(body, "Text", Centre, new Vector2(0, -40), new Vector2(460, 90)), "NotEnoughCoinsText", 32, TextDark, "NotEnoughCoinsText");
        // Anchored to the body's bottom edge, unlike the centred icon and text, so it keeps its
        // distance from that edge.
        CaptionButton(At(body, "VideoButton", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(280, 100)),
            "art/ui/button_green", "Watch", 40, popup.OnVideoButtonClick);
        cm.NotEnoughCoinPopup = popup;
    }
}
