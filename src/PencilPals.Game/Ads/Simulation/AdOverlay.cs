using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>
/// Puts the simulated network's adverts on screen: a full-screen sponsor card with a countdown in real
/// time and a close button, and a banner strip 50 / 320 of the window's width high.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter
{
    public const float BannerHeightRatio = 50f / 320f;

    public MediationSdk Sdk = null!;
    public GameObject Fullscreen = null!;
    public Label TitleText = null!;
    public Label SponsorText = null!;
    public Label CountdownText = null!;
    public Image CountdownFill = null!;
    public Button CloseButton = null!;
    public CanvasGroup CloseGroup = null!;
    public RectTransform Banner = null!;
    public Label BannerText = null!;

    public FullscreenAdSession? Session { get; private set; }
    private float _remaining;

    public void ShowFullscreen(FullscreenAdSession session)
    {
        Session = session;
        _remaining = session.CountdownSeconds;
        TitleText.Text = session.Kind == FullscreenAdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        SponsorText.Text = "Sponsored by " + session.Sponsor;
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
        BannerText.Text = "Sponsored banner: " + unitId;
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

    private void FitBanner()
    {
        float width = Transform.Rect.Size.X;
        Banner.SizeDelta = new System.Numerics.Vector2(0f, width * BannerHeightRatio);
    }
}
