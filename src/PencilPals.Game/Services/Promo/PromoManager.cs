using System.Collections;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Cross-promotion: receives the list of promotions (from <see cref="promoListUrl"/> when set), keeps
/// their videos and images in the save directory and picks a promotion for a location by the player's
/// progress under <see cref="LEVEL_KEY"/>, which it keeps equal to the top level reached.
/// </summary>
public partial class PromoManager : Behaviour
{
    public const string LEVEL_KEY = "max_stage";
    public const string PromoTempFile = "promodownload.temp";
    public const string VideoFileExtension = "mp4";
    public const string ImageFileExtension = "api";
    public const float ErrorWaitTime = 3;
    /// <summary>The largest video or image taken; a longer download is dropped as soon as it passes this.</summary>
    public const long MaxFileBytes = 20 * 1024 * 1024;
    /// <summary>The largest list of promotions taken.</summary>
    public const long MaxListBytes = 1024 * 1024;
    private static readonly TimeSpan ListTimeout = TimeSpan.FromSeconds(15);

    public static PromoManager? Ins { get; private set; }

    /// <summary>Raised when a new list was received.</summary>
    public static event Action? EventOnDataChanged;

    /// <summary>Raised each time a promotion's files were fetched (or given up), so spots waiting for one can show it.</summary>
    public event Action? EventOnPromoReady;

    /// <summary>Setting of the scene: the address the list is fetched from at start; empty for none.</summary>
    public string promoListUrl = "";
    /// <summary>Setting of the scene: the progress store whose top level is kept under <see cref="LEVEL_KEY"/>; none keeps the stored value.</summary>
    public DynamicDataManager? dataManager;

    public List<PromoData>? allPromoData;
    public Coroutine? mDownloadThread;
    public WebRequest? mWebRequest;
    public Dictionary<string, List<PromoData>> mLocationToPromoDataList = new();

    public virtual bool IsDownloading => mDownloadThread != null;
    public virtual bool IsSafeToDownload() => true;
    public virtual bool IsSafeToShow() => true;

    protected override void Awake()
    {
        base.Awake();
        Ins = this;
    }

    protected override void Start()
    {
        if (dataManager is { } store)
        {
            store.OnTopLevelUpdated += OnTopLevelUpdated;
            StartCoroutine(CRStoreLevelWhenLoaded(store));
        }
        if (promoListUrl.Length == 0) return;
        if (Uri.TryCreate(promoListUrl, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp))
            StartCoroutine(CRFetchList(address));
        else Log.Error("Promotion list address refused (http or https only): " + promoListUrl);
    }

    protected override void OnDestroy()
    {
        if (dataManager != null) dataManager.OnTopLevelUpdated -= OnTopLevelUpdated;
        mWebRequest?.Abort();
        base.OnDestroy();
        if (Ins == this) Ins = null;
    }

    private void OnTopLevelUpdated()
    {
        if (dataManager != null) PlayerPrefs.SetInt(LEVEL_KEY, dataManager.curTopLevel);
    }

    private IEnumerator CRStoreLevelWhenLoaded(DynamicDataManager store)
    {
        while (!store.IsDataLoaded) yield return null;
        OnTopLevelUpdated();
    }

    private IEnumerator CRFetchList(Uri address)
    {
        var request = WebRequest.Get(address.AbsoluteUri, ListTimeout, MaxListBytes);
        yield return request;
        if (request.Error == null) OnReceivePromoData(request.Text ?? "");
        else Log.Warning("Promotion list could not be fetched: " + request.Error);
    }

    /// <summary>Takes a JSON array of promotions; an unreadable one leaves no promotions and stops any download.</summary>
    public virtual void OnReceivePromoData(string json)
    {
        allPromoData = Parse(json);
        if (mDownloadThread != null) StopCoroutine(mDownloadThread);
        mDownloadThread = null;
        mWebRequest?.Abort();
        mWebRequest = null;
        mLocationToPromoDataList.Clear();
        if (allPromoData == null) return;
        foreach (var record in allPromoData)
        {
            if (!mLocationToPromoDataList.TryGetValue(record.location, out var list))
                mLocationToPromoDataList[record.location] = list = new List<PromoData>();
            list.Add(record);
        }
        mDownloadThread = StartCoroutine(CRDownload());
        EventOnDataChanged?.Invoke();
    }

    private sealed class PromoList
    {
        public List<PromoData>? array { get; set; }
    }

    private static List<PromoData>? Parse(string json)
    {
        try
        {
            var list = JsonUtility.FromJson<PromoList>("{ \"array\": " + json + "}").array;
            return list == null || list.Contains(null!) ? null : list;
        }
        catch (JsonException e)
        {
            Log.Warning("Promotion list unreadable: " + e.Message);
            return null;
        }
    }

    private static int StoredLevel => PlayerPrefs.GetInt(LEVEL_KEY, 0);

    private List<PromoData> Eligible(string location)
    {
        int level = StoredLevel;
        return mLocationToPromoDataList.TryGetValue(location, out var list) ? list.FindAll(r => r.max_stage <= level) : new List<PromoData>();
    }

    public virtual bool IsDataReady(string location) =>
        allPromoData != null && Eligible(location).Exists(r => r.VideoFileDownloaded.Length > 0 || r.ImageFileDownloaded.Length > 0);

    public PromoData? GetPromoDataForLocation(string location)
    {
        if (!IsDataReady(location)) return null;
        var eligible = Eligible(location);
        return eligible[Rng.Range(0, eligible.Count)];
    }

    /// <summary>A handler showing a promotion for <paramref name="location"/> in <paramref name="videoHolder"/>, or null when none is ready.</summary>
    public VideoHandler? PlayVideo(Image videoHolder, string location, Action? endCallback, VideoTexture? renderTexture)
    {
        var record = GetPromoDataForLocation(location);
        return record == null ? null : new VideoHandler(videoHolder, record, endCallback, renderTexture);
    }
}
