using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Services.Promo;

/// <summary>Builds the promotion manager of the game scene and the promotion spots the screens place.</summary>
public static class PromoView
{
    public const string HomeLocation = "home";
    public const string CompleteLocation = "complete";
    public static readonly Vector2 SpotSize = new(240, 135);

    /// <summary>The manager under <paramref name="parent"/>, keeping the store's top level and fetching the list from the settings' address when promotions are switched on.</summary>
    public static PromoManager BuildManager(RectTransform parent, RectTransform canvas, DynamicDataManager? store)
    {
        var manager = new GameObject("PromoManager", parent).AddComponent<PromoManager>();
        var settings = PromoSettings.Load();
        manager.promoListUrl = settings.PromotionEnabled ? settings.PromotionListUrl : "";
        manager.overlayRoot = canvas;
        manager.dataManager = store;
        return manager;
    }

    /// <summary>A tappable spot that plays its location's promotion (muted, looping) whenever it is shown; empty until one is ready.</summary>
    public static PromoPlayer BuildSpot(RectTransform parent, string location, Vector2 anchor, Vector2 position)
    {
        var rect = At(parent, "PromoPlayer", anchor, position, SpotSize);
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Enabled = false;
        rect.GameObject.AddComponent<Button>().TargetGraphic = image;
        var player = rect.GameObject.AddComponent<PromoPlayer>();
        player.location = location;
        player.loop = true;
        player.autoPlay = true;
        return player;
    }
}
