using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Hosting;

/// <summary>
/// Pays the libraries' first-use costs (loading native code, compiling their managed code) on background
/// threads, so that the first frames do not: vector art, text, JSON, the SQLite store, web requests, dates and the network state. A program starts it
/// first thing, opens its window and makes its <see cref="EngineHost"/> meanwhile, and waits for it before the first frame.
/// Nothing it does touches the engine's state.
/// </summary>
public static class Warmup
{
    // Every kind of element and paint the packaged art uses, so parsing and drawing it meets no cold path.
    private const string Sample = """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="64" height="64" viewBox="0 0 64 64" data-pivot="0.5 0.5">
          <defs>
            <linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFD9A8"/><stop offset="1" stop-color="#FFB8D2" stop-opacity="0.5"/></linearGradient>
            <radialGradient id="r" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></radialGradient>
            <clipPath id="c"><circle cx="32" cy="32" r="30"/></clipPath>
            <path id="p" d="M0,-4 L1,-1 L4,-1 L2,1 L3,4 L0,2 L-3,4 L-2,1 L-4,-1 L-1,-1 Z"/>
          </defs>
          <rect x="0" y="0" width="64" height="64" rx="6" fill="url(#g)" stroke="none"/>
          <g clip-path="url(#c)" transform="translate(2 2) rotate(10 32 32) scale(0.9)" opacity="0.8">
            <circle cx="20" cy="20" r="8" fill="url(#r)" stroke="#333" stroke-width="2"/>
            <ellipse cx="44" cy="20" rx="10" ry="6" fill="#4A90E2" fill-opacity="0.7"/>
            <polygon points="10,50 20,40 30,50" fill="#7ED321" stroke-linejoin="round"/>
            <polyline points="34,50 44,40 54,50" fill="none" stroke="#D0021B" stroke-width="3" stroke-linecap="round"/>
            <path d="M8,30 C16,22 24,38 32,30 S48,22 56,30 Q60,34 56,38 A6,6 0 0 1 44,38 Z" fill="#F5A623" fill-rule="evenodd"/>
            <use xlink:href="#p" href="#p" x="32" y="56" fill="#fff"/>
          </g>
        </svg>
        """;

    /// <summary>
    /// Starts the work; <paramref name="contentDirectory"/> is searched for a font to open. The task, which never
    /// fails, ends once what the first frames need is warm; what the game needs only later warms up after it.
    /// </summary>
    public static Task Start(string contentDirectory)
    {
        var firstFrames = Task.WhenAll(Run(Art), Run(() => Text(contentDirectory)), Run(Data));
        // Not waited for: the first scene's region check asks the web a few frames in, and shares what is warm by then.
        Run(Web);
        // Later, so as not to take the processor from what the first frames wait for.
        firstFrames.ContinueWith(_ => Guarded(Later), TaskScheduler.Default);
        return firstFrames;
    }

    private static Task Run(Action job) => Task.Run(() => Guarded(job));

    private static void Guarded(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e)
        {
            // Only speed is lost: the same code runs again, and reports its own errors, when the game uses it.
            Log.Warning($"Warm-up step failed: {e.Message}");
        }
    }

    private static void Art()
    {
        var sprite = SvgSprite.FromText("warmup", Sample);
        sprite.Rasterize(96, 96);
        sprite.Dispose();
        // Effects sort their curve and gradient keys: the sorts of those key types are compiled on first use.
        AnimationCurve.Linear(0f, 1f, 1f, 0.5f).Evaluate(0.5f);
        Gradient.Between(Color.White, Color.Black).Evaluate(0.5f);
    }

    private static void Text(string contentDirectory)
    {
        var fonts = Path.Combine(contentDirectory, "fonts");
        var file = Directory.Exists(fonts) ? Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        var typeface = file != null ? Font.FromFile(file).Typeface : SkiaSharp.SKTypeface.Default;
        using var layout = new TextLayout();
        var style = new TextStyle(32f, null, Bold: false, Italic: false);
        var runs = new List<TextRun>();
        RichText.Parse("Level <size=40>12</size> 100%".AsMemory(), style, rich: true, runs);
        layout.Build(typeface, runs, style, 400f, 1f);
        layout.Align(400f, 0.5f);
        TextRasterizer.Render(layout, 128, 64, 0f, 0f, 0f, Color.White, Color.Black, 2f);
    }

    private enum Kind { None, Some }

    // The shapes the content tables use: properties and fields, nested records, lists of texts and numbers, maps, enums.
    private sealed class Record
    {
        public int Number { get; set; }
        public string Name = "";
        public Kind Kind { get; set; }
        public List<float> Values = new();
        public List<string> Names = new();
        public List<Record> Children = new();
        public Dictionary<string, int> Map = new();
    }

    private static void Data()
    {
        JsonUtility.ToJson(JsonUtility.FromJson<Record>("""{"Number":1,"Name":"a","Values":[0.5],"Map":{"_keys":["k"],"_values":[2]}}"""));
        using var store = PrefsStore.OpenInMemory();
        store.SetInt("warmup", 1);
        store.GetInt("warmup");
    }

    // A request's whole path through the HTTP stack up to its failure, with no connection made: the connect step
    // fails at once. Only name resolution of the local host name is real.
    private static void Web()
    {
        Dns.GetHostAddresses("localhost");
        using var client = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            ConnectCallback = (_, _) => throw new IOException("no connection during the warm-up"),
        });
        try
        {
            using var response = client.GetAsync(new Uri("https://warmup.invalid/"), HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
        }
        catch (HttpRequestException)
        {
            // The expected end.
        }
    }

    // The region check's network state, the bigger tables' shapes and the stored dates the game scene reads.
    private static void Later()
    {
        if (NetworkInterface.GetIsNetworkAvailable())
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces()) _ = nic.GetIPProperties().GatewayAddresses.Count;
        JsonUtility.FromJson<Record>("""{"Kind":1,"Names":["b"],"Children":[{"Number":2,"Names":[]}]}""");
        var day = DateTime.Today.ToString("O", CultureInfo.InvariantCulture);
        DateTime.TryParse(day, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);
    }
}
