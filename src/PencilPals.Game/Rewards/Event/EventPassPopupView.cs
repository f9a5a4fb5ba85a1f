using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Event;

/// <summary>Fills the event pass popup's body: the pass picture, the "watched/needed ADS" progress and the watch button.</summary>
public static class EventPassPopupView
{
    public static EventPassPopupController Build(EventPassPopupController popup)
    {
        var body = popup.anim.target;
        Picture(At(body, "VipIcon", Centre, new Vector2(0, 70), new Vector2(130, 130)), "art/icons/vip");
        popup.TextAmount = Text(At(body, "TextAmount", Centre, new Vector2(0, -40), new Vector2(400, 60)), "0/0 ADS", 40);
        // The popup binds the watch action itself once its offer records are known.
        var watch = At(body, "ButtonWatchAds", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(280, 100));
        var image = Picture(watch, "art/ui/button_green", raycast: true);
        popup.ButtonWatchAds = watch.GameObject.AddComponent<Button>();
        popup.ButtonWatchAds.TargetGraphic = image;
        popup.ButtonWatchAds.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        Picture(At(watch, "Video", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(56, 56)), "art/icons/video");
        // Between the video icon and the button's rounded end.
        Text(Rect(watch, "Text", Vector2.Zero, Vector2.One, new Vector2(22, 0), new Vector2(-104, -16)), "Watch", 40, Color.White, "Watch");
        return popup;
    }
}
