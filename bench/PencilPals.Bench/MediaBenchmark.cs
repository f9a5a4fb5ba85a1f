/*
 * Builds a fixed scene of one spiral stroke and four particle systems, then has FrameMeter run
 * host frames over it and prints the result with the scene's size. After that it generates an SVG
 * text, parses it once and times ten rasterizations of the same sprite. Nothing here checks a
 * limit, so the exit code is 0 whenever the run completes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;

namespace PencilPals.Bench;

/// <summary>
/// Media costs: whole frames with a long stroke line and busy particle systems on screen (time and allocations
/// per frame), and rasterizing a detailed full-screen SVG, the cost paid once per art size.
/// </summary>
public static class MediaBenchmark
{
    private const int StrokePoints = 400, Effects = 4;

    public static int Run(string[] args)
    {
        int frames = FrameMeter.IntOption(args, "--frames", 3000);
        int warmup = FrameMeter.IntOption(args, "--warmup", 300);
        using var host = new HeadlessHost(keepArtFacts: false);

        var line = new GameObject("stroke").AddComponent<LineRenderer>();
        line.WidthMultiplier = 0.15f;
        line.NumCornerVertices = 6;
        line.NumCapVertices = 6;
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);
        // A spiral of three turns: t runs from 0 to just under 6 pi, and the radius grows from 1
        // to about 2.9, so successive turns stay apart.
        for (int i = 0; i < StrokePoints; i++)
        {
            float t = i / (float)StrokePoints * MathF.Tau * 3;
            line.AddPosition(new Vector3(MathF.Cos(t) * (1 + t * 0.1f), MathF.Sin(t) * (1 + t * 0.1f), 0));
        }
        int live = 0;
        var systems = new ParticleSystem[Effects];
        for (int e = 0; e < Effects; e++)
        {
            var ps = systems[e] = new GameObject("fx" + e).AddComponent<ParticleSystem>();
            // Spaces the four systems one unit apart, from -1.5 to 1.5, centred on the origin.
            ps.Transform.LocalPosition = new Vector3(e - 1.5f, 0, 0);
            ps.RateOverTime = 100;
            ps.StartLifetime = new ParticleRange(1f, 2f);
            ps.StartSpeed = new ParticleRange(0.5f, 2f);
            ps.StartSize = new ParticleRange(0.05f, 0.2f);
            ps.SpreadAngle = 360;
            ps.GravityModifier = 0.2f;
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0));
            ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
            ps.Bursts.Add(new ParticleBurst(0, 50));
        }
        var result = FrameMeter.Measure(warmup, frames, () => { }, () => host.Frames());
        // Counted after the measured frames, so this is the load at the end of the run, not an
        // average.
        foreach (var ps in systems) live += ps.ParticleCount;
        Console.WriteLine($"media frame (stroke of {StrokePoints} points, {line.VertexCount} vertices; {Effects} particle systems, {live} live particles): {result}");

        var svg = DetailedSvg(720, 1280, 300);
        var sprite = SvgSprite.FromText("bench", svg);
        var times = new double[10];
        // One untimed pass first, so that first-use costs such as JIT compilation stay out of the
        // ten timings.
        sprite.Rasterize(720, 1280);
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            sprite.Rasterize(720, 1280);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Sorting puts the slowest time last and the median, the upper of the two middle values,
        // at index 5.
        Array.Sort(times);
        Console.WriteLine($"svg rasterize (720x1280, 300 shapes with strokes and gradients): median {times[times.Length / 2]:0.0} ms, max {times[^1]:0.0} ms");
        return 0;
    }

    // A stand-in for level art: many filled and stroked shapes and a gradient.
    private static string DetailedSvg(int w, int h, int shapes)
    {
        // The fixed seed draws the same shapes on each run, which keeps timings comparable.
        var rng = new Random(7);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns='http://www.w3.org/2000/svg' width='{w}' height='{h}'>");
        sb.Append("<defs><linearGradient id='g'><stop offset='0' stop-color='#fc6'/><stop offset='1' stop-color='#69f'/></linearGradient></defs>");
        for (int i = 0; i < shapes; i++)
        {
            int x = rng.Next(w), y = rng.Next(h), r = rng.Next(10, 80);
            // Shapes 0, 3, 6 and so on take the gradient, 100 of 300; the others get a random
            // colour, padded to six hex digits.
            string fill = i % 3 == 0 ? "url(#g)" : $"#{rng.Next(0x1000000):x6}";
            // With r = 20 the path arches 40 to the right, dips through a mirrored curve for
            // another 40, then cuts back 20 left and 20 down before closing.
            sb.Append(CultureInfo.InvariantCulture,
                $"<path d='M{x} {y} q{r} {-r} {2 * r} 0 t{2 * r} 0 l{-r} {r} z' fill='{fill}' stroke='#222' stroke-width='3' stroke-linejoin='round'/>");
        }
        sb.Append("</svg>");
        return sb.ToString();
    }
}
