using System.Reflection;
using PencilPals.Engine.Localization;

namespace PencilPals.Layout.Tests;

/// <summary>
/// Every screen and popup of the gallery's tour, in every language of content/locale, at two portrait
/// phone shapes, a squarer tablet shape and a landscape window: nothing clipped, overlapping, off the
/// window, under the banner or stretched.
/// </summary>
public class LayoutCheckTests
{
    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (540, 1260), (720, 960), (1000, 600) };

    public static TheoryData<string, int, int> Cases()
    {
        var (shard, shards) = Shard();
        var data = new TheoryData<string, int, int>();
        int index = 0;
        foreach (var language in LocaleLanguages())
            foreach (var (w, h) in Sizes)
                if (index++ % shards == shard) data.Add(language, w, h);
        return data;
    }

    // The whole suite runs the walks in several processes at once (tests/PencilPals.Layout.Tests.Shards), each
    // taking every few cases; this project alone takes them all.
    private static (int Shard, int Shards) Shard()
    {
        var meta = typeof(LayoutCheckTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .ToDictionary(a => a.Key, a => a.Value);
        return meta.TryGetValue("LayoutTestShard", out var shard) && meta.TryGetValue("LayoutTestShards", out var shards)
            ? (int.Parse(shard!) - 1, int.Parse(shards!))
            : (0, 1);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_is_clean(string language, int width, int height)
    {
        var faults = GalleryWalk.Run(language, width, height);
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screens_beyond_the_tour_are_clean(string language, int width, int height)
    {
        var faults = GalleryWalk.RunBeyondTheTour(language, width, height);
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n" + string.Join("\n", faults));
    }

    // Read from the folder rather than the engine, so the cases exist before any scene is built.
    private static IEnumerable<string> LocaleLanguages() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "locale"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);
}
