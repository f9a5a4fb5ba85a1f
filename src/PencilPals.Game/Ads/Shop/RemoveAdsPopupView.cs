/*
 * Builds the popup's content under its animation target and hands the created label and button
 * back to the controller, which writes to them later. The watch button calls the controller's
 * OnWatchAdsClick directly.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Fills the advert-removal popup's body: the offer's text and icon, its progress and the advert button.</summary>
public static class RemoveAdsPopupView
{
    public static void Fill(RemoveAdsPopupController popup, CanvasManager cm)
    {
        var body = popup.anim.target;
        Picture(At(body, "Icon", Centre, new Vector2(0, 90), new Vector2(140, 140)), "art/icons/remove_ads");
        Text(At(body, "Text", Centre, new Vector2(0, -20), new Vector2(460, 80)), "RemoveAdsText", 30, TextDark, "RemoveAdsText");
        // Starts empty because the controller's UpdateText writes the progress once the offer is
        // bound.
        popup.TextAmount = Text(At(body, "Progress", Centre, new Vector2(0, -90), new Vector2(300, 50)), "", 34, TextDark);
        popup.ButtonWatchAds = CaptionButton(At(body, "WatchButton", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(280, 100)),
            "art/ui/button_green", "Watch", 40, popup.OnWatchAdsClick);
        // Registers the popup with the canvas manager after its label and button are in place.
        cm.RemoveAdsPopup = popup;
    }
}
