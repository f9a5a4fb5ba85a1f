using System.Globalization;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Data;

/// <summary>
/// The game's tunable settings: a <see cref="GameDataSave"/> record kept by the save manager under
/// "GameDataSave" and overwritten by remote parameters through the setters, which mark it for saving.
/// </summary>
public sealed class GameData : Behaviour, ISaveData
{
    public const string SaveName = "GameDataSave";
    public const int DefaultAdsLevel = 8;

    public static GameData? I { get; private set; }

    public GameDataSave Data = new();
    /// <summary>Setting of the scene: the shop's offers, each of which gets an advert counter in the record.</summary>
    public IOfferCatalogue? offerCatalogue;

    public bool DataChanged { get; set; }

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public object GetData() => Data;

    public void SetData(string data)
    {
        Data = new GameDataSave();
        if (data.Length > 0)
        {
            try { Data = JsonUtility.FromJson<GameDataSave>(data).WithDefaultsForNulls(); }
            catch (JsonException e) { Log.Error($"GameDataSave is unreadable and starts from its defaults: {e.Message}"); }
        }
        if (Data.level_order_config.Count > 0 && !NamesOnlyLevels(Data.level_order_config, "level_order_config in the settings save file", "the natural order is used"))
        {
            Data.level_order_config = new List<int>();
            Save();
        }
        if (offerCatalogue == null) return;
        foreach (var key in offerCatalogue.PackageNames)
            if (GetIapUnlockInfo(key) == null) Data.IapUnlockInfo.Add(new IapUnlockInfo { Key = key });
    }

    public void OnAllDataLoaded() { }

    /// <summary>Marks the record for the next save.</summary>
    public void Save() => DataChanged = true;

    public int FullAdsRate { get => Data.FullAdsRate; set { Data.FullAdsRate = value; Save(); } }
    public string StartPopup { get => Data.StartPopup; set { Data.StartPopup = value; Save(); } }
    public bool UsePlayButton { get => Data.UsePlayButton; set { Data.UsePlayButton = value; Save(); } }
    public int CountLevelRemoveAds { get => Data.CountLevelRemoveAds; set { Data.CountLevelRemoveAds = value; Save(); } }
    public string level_back_to_main { get => Data.level_back_to_main; set { Data.level_back_to_main = value; Save(); } }
    public bool EnableVibration { get => Data.EnableVibration; set { Data.EnableVibration = value; Save(); } }
    public int HapticType { get => Data.HapticType; set { Data.HapticType = value; Save(); } }
    public bool collect_effect { get => Data.collect_effect; set { Data.collect_effect = value; Save(); } }
    public bool collect_sound { get => Data.collect_sound; set { Data.collect_sound = value; Save(); } }
    public bool new_win_popup { get => Data.new_win_popup; set { Data.new_win_popup = value; Save(); } }
    public bool gameplay_unlock_challenge { get => Data.gameplay_unlock_challenge; set { Data.gameplay_unlock_challenge = value; Save(); } }
    public int draw_volume { get => Data.draw_volume; set { Data.draw_volume = value; Save(); } }

    // The seasonal event and the snow are switched off whatever the record or a remote value says.
    public bool XmasEvent { get => ForceXmasEvent; set { } }
    /// <summary>Only tests of the event screens turn the switch on; nothing in the game sets it.</summary>
    internal static bool ForceXmasEvent;
    public bool snow_effect { get => false; set { } }

    // The difficulty factors are not written back by their setters.
    public float difficulty_before_hint { get => Data.difficultyBeforeHintScale; set => Data.difficultyBeforeHintScale = value; }
    public float difficulty_after_hint { get => Data.difficultyAfterHintScale; set => Data.difficultyAfterHintScale = value; }

    /// <summary>
    /// The rating levels as text joined by ";". Setting the empty text changes nothing; a text with a piece that
    /// is not an integer is refused whole, so a bad remote value never leaves a half-read list.
    /// </summary>
    public string rating_level
    {
        get => string.Join(";", Data.RateLevels);
        set
        {
            if (value.Length == 0) return;
            if (TryParseList(value, nameof(rating_level), out var list)) { Data.RateLevels = list; Save(); }
        }
    }

    /// <summary>
    /// The level order from text joined by ";"; empty gives the natural order. A text with a piece that is not an
    /// integer or names a level the content does not list is refused whole, keeping the order as it was.
    /// </summary>
    public void SetLevelOrderConfig(string dataString)
    {
        if (dataString.Length == 0) { Data.level_order_config = new List<int>(); Save(); }
        else if (TryParseList(dataString, "level_order_config", out var list) && NamesOnlyLevels(list, "level_order_config", "the order stays as it was"))
        {
            Data.level_order_config = list;
            Save();
        }
    }

    // An order naming a level that does not exist would lead Play to a level that cannot be made, again and again.
    private static bool NamesOnlyLevels(List<int> order, string source, string outcome)
    {
        var levels = LevelList.Main;
        var unknown = order.Where(n => !levels.Contains(n)).Distinct().ToList();
        if (unknown.Count == 0) return true;
        Log.Warning($"{source} refused: it names {string.Join(", ", unknown)}, which the {levels.Count} levels do not include; {outcome}.");
        return false;
    }

    /// <summary>The interstitial pacing pairs from text joined by ";"; empty clears them; a non-integer piece refuses the text.</summary>
    public void SetAdsOrderConfig(string dataString)
    {
        if (dataString.Length == 0) { Data.ads_order_config = new List<int>(); Save(); }
        else if (TryParseList(dataString, "ads_order_config", out var list)) { Data.ads_order_config = list; Save(); }
    }

    private static bool TryParseList(string text, string name, out List<int> list)
    {
        list = new List<int>();
        foreach (var piece in text.Split(';'))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                Log.Warning($"{name} refused, '{piece}' is not an integer: {text}");
                return false;
            }
            list.Add(value);
        }
        return true;
    }

    public IapUnlockInfo? GetIapUnlockInfo(string key) => Data.IapUnlockInfo.Find(i => i.Key == key);

    /// <summary>The content number of main-sequence level <paramref name="level"/>: its entry in the level order, else itself.</summary>
    public int GetLevelMapping(int level)
    {
        var order = Data.level_order_config;
        return level >= 1 && order != null && order.Count >= level ? order[level - 1] : level;
    }

    /// <summary>Whether Next after main-sequence level <paramref name="level"/> may show an interstitial.</summary>
    public bool CanShowInterstitial(int level)
    {
        bool fallback = level >= DefaultAdsLevel; // from level 8 on
        var pairs = Data.ads_order_config;
        if (pairs == null || pairs.Count < 2) return fallback;
        int found = -1;
        for (int i = 0; i < pairs.Count; i += 2)
            if (pairs[i] <= level) found = i;
        if (found < 0 || found + 1 >= pairs.Count) return fallback;

        int start = pairs[found], interval = pairs[found + 1];
        return interval switch
        {
            0 => level == start,
            -1 => true,
            _ => (level - (long)start) % Math.Abs((long)interval) == 0,
        };
    }
}
