using System.Numerics;
using System.Text.Json;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Game.Scenes;
using PencilPals.Game.Services.Promo;
using PencilPals.Game.Tests.Region;

namespace PencilPals.Game.Tests.Promo;

/// <summary>
/// A scene with the promotion manager and one player for "home", a loopback server holding the promoted
/// files, Wi-Fi on and no video decoder unless a test sets one.
/// </summary>
public sealed class PromoWorld : IDisposable
{
    /// <summary>A 2 x 2 red PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAEUlEQVR4nGP4z8DwH4QZYAwAR8oH+WdZbrcAAAAASUVORK5CYII=");
    public static readonly byte[] Video = "not really a video"u8.ToArray();

    public PromoWorld()
    {
        VideoDecoder.Executable = null;
        Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        UrlOpener.StorePageHost = "https://play.google.com";
        SceneManager.Register("Promo", _ =>
        {
            var canvas = StartSceneBuilder.CreateCanvas();
            Manager = PromoView.BuildManager(canvas, canvas, null);
            Player = PromoView.BuildSpot(canvas, "home", new Vector2(0.5f, 0.5f), Vector2.Zero);
        });
        Host.LoadScene("Promo");
    }

    public HeadlessHost Host { get; } = new();
    public LoopbackServer Server { get; } = new();
    public PromoManager Manager { get; private set; } = null!;
    public PromoPlayer Player { get; private set; } = null!;
    public string DataDir => Host.DataDirectory;

    /// <summary>One promotion record as the list's JSON writes it; file names are served by the loopback server.</summary>
    public string Record(string location, int maxStage, string? video, string? image, string promoUrl = "game:com.example.other") =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["game_name"] = "Other", ["location"] = location, ["max_stage"] = maxStage, ["width"] = "4", ["height"] = "2",
            ["videoUrl"] = video == null ? "" : Server.Url(video), ["imageUrl"] = image == null ? "" : Server.Url(image), ["promoUrl"] = promoUrl,
        });

    public void Serve(params string[] paths)
    {
        foreach (var path in paths) Server.Answer(path, path.EndsWith(".png") ? Png : Video);
    }

    /// <summary>Hands the list to the manager and waits (in wall time) until its downloads are over.</summary>
    public void Receive(params string[] records)
    {
        Manager.OnReceivePromoData("[" + string.Join(",", records) + "]");
        WaitDownloads();
    }

    public void WaitDownloads() => Host.StepUntil(() => !Manager.IsDownloading, "the promotion downloads");

    public string StoredPath(string baseName, string extension) => PromoFileNames.PathOf(baseName, extension);

    public void Dispose()
    {
        VideoDecoder.Executable = null;
        Server.Dispose();
        Host.Dispose();
    }
}
