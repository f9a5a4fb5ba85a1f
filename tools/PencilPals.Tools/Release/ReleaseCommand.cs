/*
 * Parses the release options and builds the chosen platforms one after another through
 * ReleaseBuilder, returning 0 on success, 1 on a failed build and 2 on wrong usage.
 */
namespace PencilPals.Tools.Release;

/// <summary><c>release [--rid RID]... [--out DIR]</c>: the players' archives, by default for every platform into out/release.</summary>
public static class ReleaseCommand
{
    public static int Run(string[] args)
    {
        var rids = new List<string>();
        var outDir = Path.Combine(RepoPaths.Root, "out", "release");
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the value along with its option, so "--rid" as the last argument falls through
            // to the usage message. Repeated --rid options add up, whereas the last --out wins.
            if (args[i] == "--rid" && i + 1 < args.Length) rids.Add(args[++i]);
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"usage: release [--rid {string.Join("|", ReleaseBuilder.Platforms)}]... [--out DIR]");
                return 2;
            }
        }
        Directory.CreateDirectory(outDir);
        try
        {
            // The first failure ends the loop; archives finished before it stay in place.
            foreach (var rid in rids.Count > 0 ? rids : [.. ReleaseBuilder.Platforms]) ReleaseBuilder.Build(rid, outDir, Console.Out);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }
}
