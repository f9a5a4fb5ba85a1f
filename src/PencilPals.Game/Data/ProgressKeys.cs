namespace PencilPals.Game.Data;

/// <summary>
/// Every key of the persistent key/value store that the game uses, with the default read when the key is
/// absent. Forms: integer; list text ("1-0-2-", default <see cref="ListDefault"/>); date text (round-trip "O"
/// format, default <see cref="DateDefault"/>).
/// </summary>
public static class ProgressKeys
{
    /// <summary>Default of a list text: never written.</summary>
    public const string ListDefault = "O";
    /// <summary>Default of a date text: never written.</summary>
    public const string DateDefault = "o";

    // Progress store, integers (default 0 unless noted).
    public const string NumCoin = "NumCoin";
    public const string NumToken = "NumToken";
    /// <summary>Default 1.</summary>
    public const string CurTopLevel = "CurTopLevel";
    /// <summary>Default 1.</summary>
    public const string PrePlayLevel = "PrePlayLevel";
    /// <summary>1 = the event pass is owned.</summary>
    public const string BuyEventVip = "BuyEventVip";
    public const string BoyTopSkin = "BoyTopSkin";
    public const string BoyHeadSkin = "BoyHeadSkin";
    public const string GirlTopSkin = "GirlTopSkin";
    public const string GirlHeadSkin = "GirlHeadSkin";

    // Progress store, lists.
    public const string EventFreePrize = "EventFreePrize";
    public const string EventVipPrize = "EventVipPrize";
    public const string BoyTopSkinUnlock = "BoyTopSkinUnlock";
    public const string BoyHeadSkinUnlock = "BoyHeadSkinUnlock";
    public const string GirlTopSkinUnlock = "GirlTopSkinUnlock";
    public const string GirlHeadSkinUnlock = "GirlHeadSkinUnlock";
    public const string ChallengeCurLevel = "ChallengeCurLevel";
    public const string ChallengeClear = "ChallengeClear";
    public const string ChallengeUnlock = "ChallengeUnlock";
    public const string CurtainUnlock = "CurtainUnlock";
    public const string WallUnlock = "WallUnlock";
    public const string FloorUnlock = "FloorUnlock";
    public const string CouchUnlock = "CouchUnlock";
    public const string LampUnlock = "LampUnlock";
    public const string TableUnlock = "TableUnlock";
    public const string CarpetUnlock = "CarpetUnlock";
    public const string CurUseDeco = "CurUseDeco";
    public const string EventPlayLevel = "EventPlayLevel";

    // Progress store, dates.
    public const string LastFreeSpin = "LastFreeSpin";

    // Keys of the screens and services, integers (1 = on / done; default 0 unless noted).
    /// <summary>Haptics on; default 1.</summary>
    public const string IsVibro = "IsVibro";
    /// <summary>Default 1.</summary>
    public const string IsSoundOn = "IsSoundOn";
    /// <summary>Default 1.</summary>
    public const string IsMusicOn = "IsMusicOn";
    public const string IsRated = "IsRated";
    public const string IsPlayStory = "IsPlayStory";
    public const string IsAgreePolicy = "IsAgreePolicy";
    public const string IsFirstLaunch = "IsFirstLaunch";
    public const string IsFirstShowEvent = "IsFirstShowEvent";
    public const string IsFirstEventShow = "IsFirstEventShow";
    public const string DailyGiftNum = "DailyGiftNum";
    public const string EventRewardNum = "EventRewardNum";
    public const string TotalSpinCount = "TotalSpinCount";
    public const string AdsIsCount = "ads_is_count";
    public const string AdsRvCount = "ads_rv_count";
    /// <summary>Read only; nothing in the game writes it.</summary>
    public const string MaxStage = "max_stage";

    // Keys of the screens, dates.
    public const string DailyGiftGetTime = "DailyGiftGetTime";
    public const string EventRewardGetTime = "EventRewardGetTime";
    public const string LastLoginDay = "LastLoginDay";
}
