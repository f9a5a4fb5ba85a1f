namespace PencilPals.Game.Data;

/// <summary>The game's tunable settings as saved; the field order and names are the keys of the saved JSON object.</summary>
public sealed class GameDataSave
{
    public List<IapUnlockInfo> IapUnlockInfo = new();
    public int FullAdsRate = 100;
    public string StartPopup = "";
    public bool UsePlayButton;
    public string level_back_to_main = "";
    public int CountLevelRemoveAds;
    public bool EnableVibration = true;
    public int HapticType = 4;
    public List<int> RateLevels = new() { 8, 20 };
    public List<int> ads_order_config = new();
    public List<int> level_order_config = new();
    public float difficultyBeforeHintScale = 1f;
    public float difficultyAfterHintScale = 1f;
    public bool XmasEvent;
    public bool snow_effect;
    public bool new_win_popup;
    public bool collect_sound;
    public bool collect_effect;
    public bool gameplay_unlock_challenge = true;
    public int draw_volume = 10;

    /// <summary>Gives members that a saved text set to null their defaults.</summary>
    internal GameDataSave WithDefaultsForNulls()
    {
        var defaults = new GameDataSave();
        IapUnlockInfo ??= defaults.IapUnlockInfo;
        StartPopup ??= defaults.StartPopup;
        level_back_to_main ??= defaults.level_back_to_main;
        RateLevels ??= defaults.RateLevels;
        ads_order_config ??= defaults.ads_order_config;
        level_order_config ??= defaults.level_order_config;
        IapUnlockInfo.RemoveAll(i => i == null);
        return this;
    }
}
