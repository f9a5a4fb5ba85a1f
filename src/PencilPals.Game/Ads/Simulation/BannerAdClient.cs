/*
 * Tracks which banner unit is on the strip and turns show, hide and click calls into presenter
 * calls and listener callbacks on the worker thread. A unit must be loaded before showing it has
 * any effect. Showing does not consume the load, unlike in the full-screen clients.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>The network's banner client.</summary>
public sealed class BannerAdClient : AdClient
{
    public const string PositionTop = "top";
    public const string PositionBottom = "bottom";
    public const string ExtraSize = "banner_ad_size";
    public const string ExtraInlineAdaptiveWidth = "inline_adaptive_width";
    public const string ExtraInlineAdaptiveOrientation = "inline_adaptive_orientation";
    public const string OrientationPortrait = "portrait";
    public const string OrientationLandscape = "landscape";

    private IBannerAdListener? _listener;
    /// <summary>
    /// The unit now on the strip, or null when hidden; it decides whether a show counts as a new
    /// impression.
    /// </summary>
    private string? _shown;

    internal BannerAdClient(MediationSdk sdk) : base(sdk) { }

    /// <summary>The extras of the last load, as the adapter passed them.</summary>
    public IReadOnlyDictionary<string, string> LastExtras { get; private set; } = new Dictionary<string, string>();

    public void setListener(IBannerAdListener listener) => _listener = listener;

    public void loadBannerAd(string unitId, Dictionary<string, string> extras)
    {
        // Copied, so later changes to the caller's dictionary do not reach LastExtras.
        LastExtras = new Dictionary<string, string>(extras);
        Load(unitId, id => _listener?.onAdLoad(id), (id, code, message) => _listener?.onAdLoadFail(id, code, message));
    }

    public void showBannerAd(string unitId, string position)
    {
        if (!IsReady(unitId) || Sdk.Presenter == null) return;
        // Showing the same unit again can move it but reports no second impression; hiding it
        // first resets that.
        bool first = _shown != unitId;
        _shown = unitId;
        Sdk.Presenter.ShowBanner(unitId, position == PositionTop);
        if (first) Sdk.Worker.Post(() => _listener?.onAdImpress(unitId, Info(unitId)));
    }

    public void hideBannerAd(string unitId)
    {
        // A hide for a unit that is not on the strip leaves the current one alone.
        if (_shown != unitId) return;
        _shown = null;
        Sdk.Presenter?.HideBanner();
    }

    /// <summary>The player tapped the banner strip.</summary>
    public void ReportClick()
    {
        // Held in a local because a hide may clear the field before the worker runs the callback.
        var unit = _shown;
        if (unit != null) Sdk.Worker.Post(() => _listener?.onAdClick(unit, Info(unit)));
    }

    internal static string Info(string unitId) => "{\"adunit_id\":\"" + unitId + "\",\"network_firm_id\":0}";
}
