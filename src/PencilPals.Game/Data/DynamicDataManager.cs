/*
 * Turns the stored progress and the content tables into the fields and lists that the class's
 * other methods read and change. OnEnable runs LoadData once, and its order matters: the tables
 * come first because their item counts go to LoadList as limits, and the token total must be known
 * before the event tier is worked out. LoadData ends by subscribing OnDataGetComplete to
 * GameRemoteConfig.OnApplyParam, so each later batch of remote parameters is followed by a fresh
 * read of the settings in GameData.I. OnDestroy undoes that subscription.
 */
using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

/// <summary>
/// The player's progress. Loaded from the key/value store once when first enabled; every change is written
/// back to the store at once, so there is no save step.
/// </summary>
public partial class DynamicDataManager : Behaviour
{
    /// <summary>
    /// Upper bound that LoadData puts on curEventLevel, even when the gift table has more tiers.
    /// </summary>
    public const int MaxEventLevel = 30;
    public const int EffectCoinNum = 20;
    public const int EffectTokenNum = 4;

    /// <summary>
    /// The instance that woke last; null again once that instance is destroyed.
    /// </summary>
    public static DynamicDataManager? Ins { get; private set; }

    /// <summary>
    /// These four names serve both loading here and SkinUnlockKey when a purchase is saved, so the
    /// two sides cannot drift apart.
    /// </summary>
    public static readonly string boyHeadSkinKey = ProgressKeys.BoyHeadSkinUnlock;
    public static readonly string boyTopSkinKey = ProgressKeys.BoyTopSkinUnlock;
    public static readonly string girlHeadSkinKey = ProgressKeys.GirlHeadSkinUnlock;
    public static readonly string girlTopSkinKey = ProgressKeys.GirlTopSkinUnlock;

    /// <summary>The decoration ownership keys in <see cref="DecoCataType"/> order.</summary>
    public static readonly IReadOnlyList<string> decoKeys = new[]
    {
        ProgressKeys.CurtainUnlock, ProgressKeys.WallUnlock, ProgressKeys.FloorUnlock, ProgressKeys.CouchUnlock,
        ProgressKeys.LampUnlock, ProgressKeys.TableUnlock, ProgressKeys.CarpetUnlock,
    };

    /// <summary>Raised with the new coin balance.</summary>
    public event Action<int>? OnCoinNumChange;
    /// <summary>Raised after tokens were added; true when a new event tier was reached.</summary>
    public event Action<bool>? OnTokenNumChange;
    /// <summary>Raised when <see cref="curTopLevel"/> grows.</summary>
    public event Action? OnTopLevelUpdated;

    // Settings of the scene.
    public int totalLevelNum;
    /// <summary>
    /// LoadData passes this as the limit of the three challenge lists, so it must be set before the
    /// first enable.
    /// </summary>
    public int totalNumChallenge;
    public IProgressTracking? tracking;
    public ICoinFlyEffect? coinEffect;
    /// <summary>
    /// While null, OnDataGetComplete leaves the event levels and the event spin table unloaded.
    /// </summary>
    public IEventSeason? eventSeason;

    public int numCoin;
    public int numToken;
    /// <summary>
    /// Count of event tiers reached, worked out from numToken at load rather than read from the
    /// store.
    /// </summary>
    public int curEventLevel;
    public int curTopLevel;
    public int prePlayLevel;
    public bool IsDataLoaded;
    public bool IsBuyEventVip;

    public List<int> eventFreePrizeGet = new();
    public List<int> eventVipPrizeGet = new();
    /// <summary>
    /// In the four wardrobe lists the index is the item id and 1 means owned; GetCurOwnSkin hands
    /// out these very lists, so a caller's change is a change here.
    /// </summary>
    public List<int> boyTopSkinUnlock = new();
    public List<int> boyHeadSkinUnlock = new();
    public List<int> girlTopSkinUnlock = new();
    public List<int> girlHeadSkinUnlock = new();
    /// <summary>
    /// The outer index is the position in decoKeys, the inner one the item within that category.
    /// </summary>
    public List<List<int>> decoUnlock = new();
    public List<int> curUseDeco = new();
    public int boyTopNumSkin, boyHeadNumSkin, girlTopNumSkin, girlHeadNumSkin;
    public int boyTopSkinId, boyHeadSkinId, GirlHeadSkinId, GirlTopSkinId;

    public SkinDatabase skinData = new();
    public DecoDatabase decoData = new();
    public ChallengeData challengeData = new();
    public EventGiftData eventGiftData = new();
    public EventChangeLevelData eventLevelData = new();
    public LuckySpinData luckySpinData = new();
    /// <summary>
    /// Stays null unless the event is on when remote parameters are applied, and also when its
    /// resource yields nothing.
    /// </summary>
    public LuckySpinData? eventLuckySpinData;

    public List<int> challengeCurLevel = new();
    public List<int> challengeClear = new();
    public List<int> challengeUnlock = new();
    public List<int> specialGiftLevels = new();
    public List<RemoteGiftChanceData> overrideChanceList = new();
    public List<int> backToHomeLevel = new();
    public List<int> eventPlayLevel = new();
    public DateTime lastFreeSpin;

    /// <summary>
    /// Set before loading and never reset: a second LoadData would append another set of lists to
    /// decoUnlock and subscribe twice.
    /// </summary>
    private bool _loadStarted;
    private bool _subscribed;

    protected override void Awake() => Ins = this;

    protected override void OnEnable()
    {
        if (_loadStarted) return;
        _loadStarted = true;
        LoadData();
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep this destroyed object reachable and go on
        // calling it.
        if (_subscribed) GameRemoteConfig.OnApplyParam -= OnDataGetComplete;
        // A newer instance may already have taken Ins in its Awake, and it must not be cleared.
        if (Ins == this) Ins = null;
    }

    private void LoadData()
    {
        numCoin = PlayerPrefs.GetInt(ProgressKeys.NumCoin, 0);
        numToken = PlayerPrefs.GetInt(ProgressKeys.NumToken, 0);
        curTopLevel = PlayerPrefs.GetInt(ProgressKeys.CurTopLevel, 1);
        prePlayLevel = PlayerPrefs.GetInt(ProgressKeys.PrePlayLevel, 1);

        var tables = ReadTables();
        skinData = tables.Skin;
        decoData = tables.Deco;
        luckySpinData = tables.LuckySpin;
        challengeData = tables.Challenge;
        eventGiftData = tables.EventGift;
        eventLevelData = tables.EventLevel;

        IsBuyEventVip = PlayerPrefs.GetInt(ProgressKeys.BuyEventVip, 0) == 1;

        var tiers = eventGiftData.giftData;
        // Tiers ascend by tokens needed, so the index of the first one still out of reach equals
        // the number reached. With needs of 10, 30 and 60, 30 tokens give index 2: two tiers
        // reached, since an exact match counts.
        curEventLevel = tiers.FindIndex(t => t.numTokenNeed > numToken);
        // FindIndex gives -1 when no tier is out of reach, which means all are reached; an empty
        // table gives 0.
        if (curEventLevel < 0) curEventLevel = tiers.Count;
        curEventLevel = Math.Min(curEventLevel, MaxEventLevel);

        // The numbers are SkinCategory positions, and skinData must already hold the loaded table.
        boyTopNumSkin = SkinCount(0);
        boyHeadNumSkin = SkinCount(1);
        girlTopNumSkin = SkinCount(2);
        girlHeadNumSkin = SkinCount(3);

        LoadList(eventFreePrizeGet, ProgressKeys.EventFreePrize, tiers.Count, false);
        LoadList(eventVipPrizeGet, ProgressKeys.EventVipPrize, tiers.Count, false);
        LoadList(boyTopSkinUnlock, boyTopSkinKey, boyTopNumSkin, true);
        LoadList(boyHeadSkinUnlock, boyHeadSkinKey, boyHeadNumSkin, true);
        LoadList(girlTopSkinUnlock, girlTopSkinKey, girlTopNumSkin, true);
        LoadList(girlHeadSkinUnlock, girlHeadSkinKey, girlHeadNumSkin, true);
        LoadList(challengeCurLevel, ProgressKeys.ChallengeCurLevel, totalNumChallenge, false);
        LoadList(challengeClear, ProgressKeys.ChallengeClear, totalNumChallenge, false);
        var unlockText = LoadList(challengeUnlock, ProgressKeys.ChallengeUnlock, totalNumChallenge, false);
        // The returned text, not the list, shows that no unlocks were stored yet; only then are
        // they worked out here.
        if (unlockText == ProgressKeys.ListDefault) CheckUpdateChallengeUnlock();

        for (int c = 0; c < decoKeys.Count; c++)
        {
            var list = new List<int>();
            decoUnlock.Add(list);
            LoadList(list, decoKeys[c], DecoCount(c), true);
        }
        LoadList(curUseDeco, ProgressKeys.CurUseDeco, decoKeys.Count, false);

        boyTopSkinId = PlayerPrefs.GetInt(ProgressKeys.BoyTopSkin, 0);
        boyHeadSkinId = PlayerPrefs.GetInt(ProgressKeys.BoyHeadSkin, 0);
        GirlTopSkinId = PlayerPrefs.GetInt(ProgressKeys.GirlTopSkin, 0);
        GirlHeadSkinId = PlayerPrefs.GetInt(ProgressKeys.GirlHeadSkin, 0);

        // Earlier raises are not replayed, so the first batch is seen only if this runs before
        // GameRemoteConfig.Start.
        GameRemoteConfig.OnApplyParam += OnDataGetComplete;
        _subscribed = true;
        IsDataLoaded = true;

        // With no stored date the last free spin counts as two days ago, so it never looks used
        // today.
        lastFreeSpin = ReadDate(ProgressKeys.LastFreeSpin, WallClock.Today.AddDays(-2));
    }

    /// <summary>Loads the list stored under <paramref name="key"/> and returns the stored text.</summary>
    private static string LoadList(List<int> list, string key, int max, bool IsFirst1)
    {
        var text = PlayerPrefs.GetString(key, ProgressKeys.ListDefault);
        if (!LoadDataFromString(list, text, max, IsFirst1))
            Log.Warning($"Stored list '{key}' has entries that are not integers; they read as 0: {text}");
        return text;
    }

    /// <summary>The date text stored under <paramref name="key"/>, or <paramref name="fallback"/> when it was never written ("o") or is unreadable.</summary>
    public static DateTime ReadDate(string key, DateTime fallback)
    {
        var text = PlayerPrefs.GetString(key, ProgressKeys.DateDefault);
        if (text == ProgressKeys.DateDefault) return fallback;
        // Text carrying an offset comes back as local time of the device that reads it.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)) return date;
        Log.Warning($"Stored date '{key}' is unreadable and reads as never written: {text}");
        return fallback;
    }

    /// <summary>Stores a date as date text: the round-trip form with seven fractional digits and the local offset.</summary>
    public static void WriteDate(string key, DateTime date) =>
        PlayerPrefs.SetString(key, date.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>
    /// A category the table lacks counts as 0 items instead of throwing.
    /// </summary>
    private int SkinCount(int category) =>
        category < skinData.skinCataDatas.Count ? skinData.skinCataDatas[category].skinDatas.Count : 0;

    private int DecoCount(int category) =>
        category < decoData.decoCataDatas.Count ? decoData.decoCataDatas[category].decoDatas.Count : 0;

    /// <summary>Remote parameters were applied: re-read the settings that the progress store keeps.</summary>
    public void OnDataGetComplete()
    {
        var settings = GameData.I;
        if (settings == null) return;
        if (!string.IsNullOrEmpty(settings.StartPopup)) GetSpecialGiftFromString(settings.StartPopup);

        // For "3,,x,7" this adds 3 and 7, passes over the empty piece silently and logs x. An
        // empty setting splits into one empty piece and adds nothing.
        foreach (var piece in settings.level_back_to_main.Split(','))
        {
            if (piece.Length == 0) continue;
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) backToHomeLevel.Add(level);
            else Log.Warning($"level_back_to_main piece is not an integer and is skipped: {piece}");
        }

        // GameData.XmasEvent ignores saved and remote values and returns ForceXmasEvent, so a
        // remote parameter alone cannot open this branch.
        if (settings.XmasEvent && eventSeason != null && eventSeason.IsEventOn())
        {
            // This method runs after every batch, so levels from an earlier run are dropped before
            // the stored list is read again.
            eventPlayLevel.Clear();
            LoadList(eventPlayLevel, ProgressKeys.EventPlayLevel, totalLevelNum, false);
            eventLuckySpinData = Resources.LoadJson<LuckySpinData>("EventSpinData");
        }
    }
}
