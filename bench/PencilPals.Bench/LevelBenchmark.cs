/*
 * Takes levels 1 to 100 one at a time through parsing, placing and a first frame, timing each
 * stage on its own, and destroys each level before the next one is read. Level 100 is kept,
 * because the second half needs its answer area alive: points along its first hint line are
 * queried in a tight loop. The exit code reports whether every query hit.
 */
using System.Diagnostics;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Physics;
using PencilPals.Game.Gameplay.Level;

namespace PencilPals.Bench;

/// <summary>
/// Level costs: reading a level file (XML and both pictures parsed), placing its content object, its first
/// frame (both full-screen pictures rasterized), and the answer-area test the stroke input makes per point.
/// </summary>
public static class LevelBenchmark
{
    public static int Run(string[] args)
    {
        int queries = FrameMeter.IntOption(args, "--queries", 200000);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = new HeadlessHost(content);
        var parent = new GameObject("LevelParent");
        parent.Transform.SizeDelta = new Vector2(720, 1280);
        parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);

        var read = new List<double>();
        var place = new List<double>();
        var first = new List<double>();
        LevelManager? hardest = null;
        LevelPrefab? hardestPrefab = null;
        for (int n = 1; n <= 100; n++)
        {
            var sw = Stopwatch.StartNew();
            var prefab = LevelPrefab.FromFile($"Level/Level{n}", Path.Combine(content, "Level", $"Level{n}.svg"));
            read.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            var level = prefab.Instantiate(parent.Transform);
            level.OnStartPlay();
            place.Add(sw.Elapsed.TotalMilliseconds);
            // Set between the two timings, so the after picture is visible in the timed frame and
            // its rasterizing counts there.
            level.afterGroup.Alpha = 1f;
            sw.Restart();
            host.Frames();
            first.Add(sw.Elapsed.TotalMilliseconds);
            if (n < 100)
            {
                GameObject.Destroy(level.GameObject);
                prefab.Dispose();
            }
            else (hardest, hardestPrefab) = (level, prefab);
        }
        host.Frames();

        var hand = hardestPrefab!.File.HintLines[0];
        var points = new Vector2[1024];
        for (int i = 0; i < points.Length; i++)
        {
            // Spreads 1024 points evenly over the hint line, by point index rather than by length.
            // With 5 hint points, i = 1023 gives t = 4; k is capped at 3, so the last point is
            // hand[3] to hand[4] at fraction 1. The line needs at least two points.
            float t = i / (float)(points.Length - 1) * (hand.Count - 1);
            int k = Math.Min((int)t, hand.Count - 2);
            points[i] = hardest!.hintParent.TransformPoint(Vector2.Lerp(hand[k], hand[k + 1], t - k));
        }
        int mask = LayerMask.GetMask(LevelPrefab.AnswerLayer), hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var q = Stopwatch.StartNew();
        // The index mask 1023 wraps i only because the array holds 1024 points, a power of two;
        // change both together.
        for (int i = 0; i < queries; i++)
            if (Physics2D.OverlapPoint(points[i & 1023], mask) != null) hits++;
        double perQuery = q.Elapsed.TotalMilliseconds * 1000 / queries;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"read level file:  median {Median(read):0.00} ms, max {read.Max():0.00} ms (100 levels)");
        Console.WriteLine($"place content:    median {Median(place):0.00} ms, max {place.Max():0.00} ms");
        Console.WriteLine($"first frame:      median {Median(first):0.00} ms, max {first.Max():0.00} ms (both pictures rasterized at 720x1280)");
        Console.WriteLine($"answer-area test: {perQuery:0.000} us per point on Level100 ({hardestPrefab.File.Answer.Count} shapes), {hits}/{queries} inside, {bytes} B allocated");
        // A single missed point fails the run.
        return hits == queries ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy. An even count takes the upper middle: index 50 of 100 values. An empty
        // list throws.
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
