using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Services.Region;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Scenes;

/// <summary>
/// Makes the first scene: the loading artwork, the region filter with the geo-IP address from the
/// settings, and the hidden notice it shows when the game is not available here. Also hands the store's
/// web host to the URL opener, since every later scene may open store pages, and starts the game scene's
/// preloads.
/// </summary>
public static class StartSceneBuilder
{
    public const string SceneName = "StartScene";

    public static void Build(Scene scene)
    {
        scene.PrepareArtOnOpen = true;
        var settings = StartupSettings.Load();
        if (settings.StorePageHost.Length > 0) UrlOpener.StorePageHost = settings.StorePageHost;
        // The game scene, two scenes on, is built while the loading bar fills: what it reads is read from now.
        SceneManager.Preload(GameSceneBuilder.SceneName);

        var canvas = CreateCanvas();
        Artwork(canvas);

        var notice = At(canvas, "NotAvailable", Centre, new Vector2(0, -220), new Vector2(620, 300), active: false);
        Picture(notice, "art/ui/popup_frame");
        var text = Text(Rect(notice, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-80, -60)), "", 38, TextDark, "NotAvailableHere");
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var filter = new GameObject("PlayerFilter").AddComponent<PlayerFilter>();
        filter.IPSite = settings.IPSite;
        filter.blockedNotice = notice.GameObject;
    }

    /// <summary>The loading artwork both start-up scenes show: the background and the logo, the same pictures so the second scene reuses them.</summary>
    public static void Artwork(RectTransform canvas)
    {
        Picture(Stretch(canvas, "Background"), "art/loading/background");
        Picture(At(canvas, "Logo", Centre, new Vector2(0, 220), new Vector2(640, 480)), "art/loading/logo");
    }

    /// <summary>A canvas for the 720 x 1280 reference that keeps everything on screen at any window shape.</summary>
    public static RectTransform CreateCanvas()
    {
        var reference = GameSceneBuilder.ReferenceResolution;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = Screen.Width * reference.Y > Screen.Height * reference.X ? 1f : 0f;
        return canvasObject.Transform;
    }
}
