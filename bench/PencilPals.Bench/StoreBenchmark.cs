using System.Diagnostics;
using System.Text.Json;
using PencilPals.Engine.Services;

namespace PencilPals.Bench;

/// <summary>
/// Cost of one durable integer write to the key/value store, side by side with rewriting a JSON file of
/// all 60 keys on every change: in place with fsync, and to a temporary file with fsync then a rename.
/// The three run in alternating rounds so that they share the disk's conditions.
/// </summary>
public static class StoreBenchmark
{
    private const int Keys = 60, Round = 50;

    public static int Run(string[] args)
    {
        int writes = FrameMeter.IntOption(args, "--writes", 2000);
        var dir = Path.Combine(Path.GetTempPath(), "pencilpals-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var store = PrefsStore.Open(Path.Combine(dir, PlayerPrefs.FileName));
            var values = new Dictionary<string, int>();
            for (int k = 0; k < Keys; k++)
            {
                values["Key" + k] = k;
                store.SetInt("Key" + k, k);
            }
            var jsonPath = Path.Combine(dir, "prefs.json");
            var (sqlite, inPlace, renamed) = (new List<double>(), new List<double>(), new List<double>());
            int n = 0;
            for (int done = -Round; done < writes; done += Round)
            {
                // The first round warms up every path and is not counted.
                bool counted = done >= 0;
                Measure(counted ? sqlite : null, () => store.SetInt("Key" + n % Keys, n++));
                Measure(counted ? inPlace : null, () => RewriteJson(jsonPath, values, n++, rename: false));
                Measure(counted ? renamed : null, () => RewriteJson(jsonPath, values, n++, rename: true));
            }
            Console.WriteLine($"store write, {writes} writes each, {Keys} keys, in {dir}");
            Report("sqlite store SetInt (WAL, synchronous FULL)", sqlite);
            Report("JSON rewrite in place + fsync", inPlace);
            Report("JSON rewrite to temp + fsync + rename", renamed);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Measure(List<double>? samples, Action write)
    {
        for (int i = 0; i < Round; i++)
        {
            long start = Stopwatch.GetTimestamp();
            write();
            samples?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void RewriteJson(string path, Dictionary<string, int> values, int n, bool rename)
    {
        values["Key" + n % Keys] = n;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(values);
        var target = rename ? path + ".tmp" : path;
        using (var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        if (rename) File.Move(target, path, overwrite: true);
    }

    private static void Report(string name, List<double> samples)
    {
        samples.Sort();
        double Percentile(double p) => samples[Math.Min(samples.Count - 1, (int)Math.Ceiling(p * samples.Count) - 1)];
        Console.WriteLine($"  {name,-45} median {Percentile(0.5),7:F3} ms   p99 {Percentile(0.99),7:F3} ms   max {samples[^1],7:F3} ms");
    }
}
