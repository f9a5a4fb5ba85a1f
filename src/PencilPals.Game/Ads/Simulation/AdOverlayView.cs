/*
 * Assembles the advert display from code and hands the parts that change later to an AdOverlay
 * component on the canvas root. Build creates the canvas, links the overlay and the network to
 * each other, then fills in the strip and the card. Both start inactive and their advert texts
 * start empty, so nothing shows until they are activated. Taps on the strip, the card and the
 * close button go straight to handlers of the overlay.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>
/// Builds the advert overlay: its own canvas drawn above every other, with the full-screen card and the
/// banner strip, both laid out as adverts are (the product's picture, name and slogan, a "Sponsored" mark).
/// </summary>
public static class AdOverlayView
{
    /// <summary>
    /// A canvas that must stay below the adverts needs a lower order than this.
    /// </summary>
    public const int SortingOrder = 1000;
    private static readonly Color BannerColour = new(0.98f, 0.97f, 0.94f);
    private static readonly Color MarkColour = new(1f, 0.85f, 0.3f);

    public static AdOverlay Build(MediationSdk sdk, Vector2 referenceResolution)
    {
        var root = new GameObject("AdCanvas");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        // Cross-multiplying compares the two aspect ratios without a division: a window relatively
        // wider than the reference gives 1 (match the height), otherwise 0 (match the width), so
        // the reference area still fits. With a 720 x 1280 reference, a 1280 x 720 window compares
        // 1638400 with 518400 and gives 1.
        scaler.MatchWidthOrHeight = Screen.Width * referenceResolution.Y > Screen.Height * referenceResolution.X ? 1f : 0f;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Sdk = sdk;
        // The clients refuse to show anything while Presenter is null, so this assignment is what
        // opens the way for adverts. The overlay's part references are filled by the two calls
        // below, before Build returns.
        sdk.Presenter = overlay;
        BuildBanner(root.Transform, overlay);
        BuildCard(root.Transform, overlay);
        return overlay;
    }

    // The strip's height follows the window (AdOverlay.FitBanner); its parts stretch with it, the picture keeping its shape.
    private static void BuildBanner(RectTransform root, AdOverlay overlay)
    {
        // Anchored across the full bottom edge, with the pivot on that edge too, so a change of
        // height grows the strip upwards.
        var banner = Rect(root, "Banner", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 100), active: false, pivot: new Vector2(0.5f, 0f));
        Button(banner, "art/ui/white", overlay.OnBannerClick).TargetGraphic!.Color = BannerColour;
        overlay.Banner = banner;
        var content = At(banner, "Content", Centre, Vector2.Zero, new Vector2(700, 100));
        overlay.BannerContent = content;
        // In the 700-wide content the picture covers 16 to 144, the texts 160 to 540 and the mark
        // 550 to 690. Widening one means moving its neighbours.
        var picture = Rect(content, "Picture", Vector2.Zero, new Vector2(0f, 1f), new Vector2(80, 0), new Vector2(128, -16));
        overlay.BannerPicture = Picture(picture, "art/ads/garden");
        overlay.BannerPicture.PreserveAspect = true;
        // Name and slogan run between the picture and the mark, one line each: a strip this low has no room for a second.
        overlay.BannerTitle = Text(Rect(content, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0, -2), new Vector2(-320, -8)), "", 34,
            alignment: TextAnchor.MiddleLeft);
        overlay.BannerTagline = Text(Rect(content, "Tagline", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0, 2), new Vector2(-320, -8)), "", 26,
            alignment: TextAnchor.MiddleLeft);
        // Overflow stops a long name or slogan from wrapping onto a second line; it runs past its
        // box instead.
        overlay.BannerTitle.HorizontalOverflow = overlay.BannerTagline.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Mark(Rect(content, "Sponsored", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 40)), 24);
    }

    private static void BuildCard(RectTransform root, AdOverlay overlay)
    {
        var full = Stretch(root, "Fullscreen", active: false);
        // The dark backdrop takes pointer input, so taps beside the card do not fall through to
        // the game underneath.
        Picture(full, "art/ui/white", new Color(0.05f, 0.05f, 0.08f, 0.96f), raycast: true);
        // The backdrop is the parent of the card and the close button, so switching this one
        // object shows or hides them all.
        overlay.Fullscreen = full.GameObject;
        var card = At(full, "Card", Centre, Vector2.Zero, new Vector2(600, 800));
        var face = Button(card, "art/ui/white", overlay.OnSponsorClick);
        face.TargetGraphic!.Color = BannerColour;
        Mark(At(card, "Sponsored", new Vector2(0f, 1f), new Vector2(100, -45), new Vector2(160, 44)), 26);
        overlay.KindText = Text(At(card, "Kind", new Vector2(0.5f, 1f), new Vector2(70, -45), new Vector2(360, 50)), "", 28, alignment: TextAnchor.MiddleRight);
        overlay.CardPicture = Picture(At(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(520, 325)), "art/ads/garden");
        overlay.CardPicture.PreserveAspect = true;
        overlay.TitleText = Text(At(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(520, 80)), "", 52);
        overlay.TaglineText = Text(At(card, "Tagline", new Vector2(0.5f, 1f), new Vector2(0, -550), new Vector2(520, 70)), "", 32);
        Picture(At(card, "BarBg", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 48)), "art/ui/bar_bg");
        // Same place and size as the background bar; the horizontal fill lets the countdown change
        // the visible part without resizing the picture.
        var fill = Picture(At(card, "BarFill", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 48)), "art/ui/bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        overlay.CountdownFill = fill;
        overlay.CountdownText = Text(At(card, "Countdown", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 80)), "", 56);
        // Parented to the full-screen root and not to the card, so it stays in the screen's corner
        // and is not a child of the clickable card face.
        overlay.CloseButton = IconButton(full, "CloseButton", Vector2.One, new Vector2(-70, -70), 100, "art/ui/button_round_grey", "art/icons/close", overlay.OnCloseButtonClick);
        overlay.CloseGroup = overlay.CloseButton.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>The yellow "Sponsored" tag every advert carries.</summary>
    private static void Mark(RectTransform rect, float fontSize)
    {
        Picture(rect, "art/ui/white", MarkColour);
        Text(Stretch(rect, "Text"), "AdSponsored", fontSize, term: "AdSponsored");
    }
}
