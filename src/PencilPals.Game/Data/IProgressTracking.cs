namespace PencilPals.Game.Data;

/// <summary>
/// The analytics events the progress store sends; the game's tracking subsystem implements it and the scene
/// sets it on <see cref="DynamicDataManager.tracking"/>. Parameters are already in their sent form.
/// </summary>
public interface IProgressTracking
{
    /// <summary>"EQUIP_CLOTHER": a wardrobe item was worn.</summary>
    void TrackingEquipBuyClother(string gender, string type, int id);

    /// <summary>"BUY_CLOTHER": a wardrobe item was unlocked.</summary>
    void TrackingBuyClother(string gender, string type, int id, string price_type, string price);

    /// <summary>"UNLOCK_SKIN": sent right after "BUY_CLOTHER".</summary>
    void TrackingUnlockSkin(string unlock_skin_id, string unlock_skin_detail, string unlock_skin_time, string unlock_skin_save);

    /// <summary>"UNLOCK_DECO": a decoration was unlocked.</summary>
    void TrackingUnlockDeco(string unlock_deco_id, string unlock_deco_detail, string unlock_deco_time, string unlock_deco_save);
}
