using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>
/// Puts the simulated network's adverts on screen: a full-screen card with a countdown in real time and a
/// close button, and a banner strip 50 / 320 of the window's width high, but never more than
/// <see cref="BannerMaxHeightShare"/> of its height (a wide window would otherwise lose its lower half).
/// Each shows the next of the network's made-up adverts, never the unit it was loaded for.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter
{
    public const float BannerHeightRatio = 50f / 320f;
    // Just above a 9:16 phone's own banner (50 / 320 of its width is 8.8 % of its height), so phones keep theirs.
    public const float BannerMaxHeightShare = 0.09f;
    private const float BannerContentHeight = 100f, BannerContentMaxWidth = 900f;

    public MediationSdk Sdk = null!;
    public GameObject Fullscreen = null!;
    public Label KindText = null!;
    public Image CardPicture = null!;
    public Label TitleText = null!;
    public Label TaglineText = null!;
    public Label CountdownText = null!;
    public Image CountdownFill = null!;
    public Button CloseButton = null!;
    public CanvasGroup CloseGroup = null!;
    public RectTransform Banner = null!;
    public RectTransform BannerContent = null!;
    public Image BannerPicture = null!;
    public Label BannerTitle = null!;
    public Label BannerTagline = null!;

    public FullscreenAdSession? Session { get; private set; }
    private float _remaining;
    private int _nextCreative;

    public void ShowFullscreen(FullscreenAdSession session)
    {
        Session = session;
        _remaining = session.CountdownSeconds;
        KindText.Text = Localization.Get(session.Kind == FullscreenAdKind.RewardedVideo ? "AdRewardedVideo" : "AdAdvertisement");
        Show(NextCreative(), CardPicture, TitleText, TaglineText);
        Fullscreen.SetActive(true);
        Fullscreen.Transform.SetAsLastSibling();
        Refresh();
    }

    public void ShowBanner(string unitId, bool atTop)
    {
        float y = atTop ? 1f : 0f;
        Banner.AnchorMin = new System.Numerics.Vector2(0f, y);
        Banner.AnchorMax = new System.Numerics.Vector2(1f, y);
        Banner.Pivot = new System.Numerics.Vector2(0.5f, y);
        Show(NextCreative(), BannerPicture, BannerTitle, BannerTagline);
        Banner.GameObject.SetActive(true);
        FitBanner();
    }

    public void HideBanner() => Banner.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Session == null) return;
        if (!Session.Finished)
        {
            _remaining -= Time.UnscaledDeltaTime;
            if (_remaining <= 0f)
            {
                _remaining = 0f;
                Session.Finish();
            }
        }
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (Banner.GameObject.ActiveSelf) FitBanner();
    }

    /// <summary>The close button: ends the card when the session allows it.</summary>
    public void OnCloseButtonClick()
    {
        if (Session == null || !Session.Close()) return;
        Session = null;
        Fullscreen.SetActive(false);
    }

    public void OnSponsorClick() => Session?.Click();

    public void OnBannerClick() => Sdk.Banner.ReportClick();

    private void Refresh()
    {
        if (Session == null) return;
        float total = Session.CountdownSeconds;
        CountdownText.Text = Session.Finished ? "" : ((int)MathF.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
        CountdownFill.FillAmount = total <= 0f ? 1f : 1f - _remaining / total;
        bool closable = Session.Finished || Session.CanCloseEarly;
        CloseButton.Interactable = closable;
        CloseGroup.Alpha = closable ? 1f : 0.35f;
    }

    /// <summary>The strip's height in canvas units for a canvas of this size.</summary>
    public static float BannerHeight(System.Numerics.Vector2 canvas) =>
        MathF.Min(canvas.X * BannerHeightRatio, canvas.Y * BannerMaxHeightShare);

    private void FitBanner()
    {
        var canvas = Transform.Rect.Size;
        float height = BannerHeight(canvas);
        Banner.SizeDelta = new System.Numerics.Vector2(0f, height);
        // The strip's content is laid out 100 units high and scaled to the strip; on a wide window it stays a
        // phone banner's width in the middle.
        float scale = height / BannerContentHeight;
        BannerContent.SizeDelta = new System.Numerics.Vector2(MathF.Min(canvas.X / scale, BannerContentMaxWidth), BannerContentHeight);
        BannerContent.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private AdCreative? NextCreative()
    {
        var creatives = Sdk.Settings.Creatives;
        if (creatives.Count == 0) return null;
        return creatives[_nextCreative++ % creatives.Count];
    }

    // Without a creative the card still reads as an advert: the generic title and the video picture.
    private static void Show(AdCreative? creative, Image picture, Label title, Label tagline)
    {
        picture.Sprite = Sprites.Get(creative?.Picture is { Length: > 0 } art ? art : "art/icons/video");
        title.Text = creative?.Title is { Length: > 0 } name ? name : Localization.Get("AdAdvertisement");
        tagline.Text = creative?.Tagline is { Length: > 0 } term ? Localization.Get(term) : "";
    }
}
