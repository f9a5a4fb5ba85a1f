using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>Builds the advert overlay: its own canvas drawn above every other, with the sponsor card and the banner strip.</summary>
public static class AdOverlayView
{
    public const int SortingOrder = 1000;

    public static AdOverlay Build(MediationSdk sdk, Vector2 referenceResolution)
    {
        var root = new GameObject("AdCanvas");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = Screen.Width * referenceResolution.Y > Screen.Height * referenceResolution.X ? 1f : 0f;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Sdk = sdk;
        sdk.Presenter = overlay;

        var banner = Rect(root.Transform, "Banner", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 112.5f), active: false, pivot: new Vector2(0.5f, 0f));
        Button(banner, "art/ui/white", overlay.OnBannerClick).TargetGraphic!.Color = new Color(0.18f, 0.2f, 0.28f);
        overlay.Banner = banner;
        overlay.BannerText = Text(Stretch(banner, "Text"), "", 30, Color.White);

        var full = Stretch(root.Transform, "Fullscreen", active: false);
        Picture(full, "art/ui/white", new Color(0.05f, 0.05f, 0.08f, 0.96f), raycast: true);
        overlay.Fullscreen = full.GameObject;
        var card = At(full, "Card", Centre, Vector2.Zero, new Vector2(600, 760));
        Button(card, "art/ui/card", overlay.OnSponsorClick);
        overlay.TitleText = Text(Rect(card, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -80), new Vector2(-80, 80)), "", 48);
        Picture(At(card, "Icon", Centre, new Vector2(0, 90), new Vector2(220, 220)), "art/icons/video");
        overlay.SponsorText = Text(At(card, "Sponsor", Centre, new Vector2(0, -80), new Vector2(520, 70)), "", 34);
        Picture(At(card, "BarBg", Centre, new Vector2(0, -200), new Vector2(480, 36)), "art/ui/bar_bg");
        var fill = Picture(At(card, "BarFill", Centre, new Vector2(0, -200), new Vector2(480, 36)), "art/ui/bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        overlay.CountdownFill = fill;
        overlay.CountdownText = Text(At(card, "Countdown", Centre, new Vector2(0, -290), new Vector2(200, 90)), "", 64);
        overlay.CloseButton = IconButton(full, "CloseButton", Vector2.One, new Vector2(-70, -70), 100, "art/ui/button_round_grey", "art/icons/close", overlay.OnCloseButtonClick);
        overlay.CloseGroup = overlay.CloseButton.GameObject.AddComponent<CanvasGroup>();
        return overlay;
    }
}
