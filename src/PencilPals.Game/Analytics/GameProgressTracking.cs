/*
 * Passes the progress store's wardrobe, skin and decoration events to GameTracking, which gives
 * them their event names and parameter keys. GameTracking.I is looked up at each call and no
 * reference is kept, so while no instance is set the event is dropped without an error and is not
 * queued.
 */
using PencilPals.Game.Data;

namespace PencilPals.Game.Analytics;

/// <summary>The progress store's events, forwarded to the game's catalogue.</summary>
public sealed class GameProgressTracking : IProgressTracking
{
    public void TrackingEquipBuyClother(string gender, string type, int id) => GameTracking.I?.TrackingEquipBuyClother(gender, type, id);

    public void TrackingBuyClother(string gender, string type, int id, string price_type, string price) =>
        GameTracking.I?.TrackingBuyClother(gender, type, id, price_type, price);

    public void TrackingUnlockSkin(string unlock_skin_id, string unlock_skin_detail, string unlock_skin_time, string unlock_skin_save) =>
        GameTracking.I?.TrackingUnlockSkin(unlock_skin_id, unlock_skin_detail, unlock_skin_time, unlock_skin_save);

    public void TrackingUnlockDeco(string unlock_deco_id, string unlock_deco_detail, string unlock_deco_time, string unlock_deco_save) =>
        GameTracking.I?.TrackingUnlockDeco(unlock_deco_id, unlock_deco_detail, unlock_deco_time, unlock_deco_save);
}
