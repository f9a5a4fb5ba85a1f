/*
 * Builds one synthetic interface and prints three per-frame costs for it: a whole host frame under
 * a scripted finger, a forced layout pass, and a topmost-hit query. Run first creates the host,
 * then has Build make the object tree and PointerScript make a looping list of input steps.
 * FrameMeter plays one step before each timed frame. The last two measurements reuse the same tree
 * after the dragging run, without stepping the host, so they see the interface as that run left
 * it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.UI;

namespace PencilPals.Bench;

/// <summary>
/// A 300-element interface in the headless host: a masked scroll view whose content is a vertical layout
/// group with a size fitter (rows of image, label and button), a grid of icons, and a finger that keeps
/// dragging the list up and down so events, scrolling, layout and drawing all run every frame.
/// </summary>
public static class InterfaceBenchmark
{
    /// <summary>
    /// GridCells includes the grid object itself, so Build adds 59 icons under it.
    /// </summary>
    private const int Rows = 80, GridCells = 60;

    public static int Run(string[] args)
    {
        // Must be at least 1, because Measure indexes into the sorted frame times.
        int frames = FrameMeter.IntOption(args, "--frames", 3000);
        int warmup = FrameMeter.IntOption(args, "--warmup", 600);
        using var host = new HeadlessHost(keepArtFacts: false);
        var (canvas, content, elements) = Build();

        var script = PointerScript();
        // Runs on through the warm-up and is not reset for the measured frames. With the default
        // 600 warm-up frames and a script of 184 steps, measuring begins at step 600 % 184 = 48,
        // in the wait after the first release.
        int step = 0;
        float low = float.MaxValue, high = float.MinValue;
        var whole = FrameMeter.Measure(warmup, frames, () =>
        {
            // Input and range tracking sit in the untimed prepare callback, so only the frame that
            // follows is charged. The position read here is the one the previous frame left, and
            // warm-up frames widen the range too.
            script[step++ % script.Length](host);
            low = MathF.Min(low, content.AnchoredPosition.Y);
            high = MathF.Max(high, content.AnchoredPosition.Y);
        }, () => host.Frames(1));
        Console.WriteLine($"interface frame ({elements} elements, dragging the list over {high - low:0} units): {whole}");

        // Starting from the canvas covers both the scrolled list and the grid in one pass.
        var layout = FrameMeter.Measure(warmup, frames, () => { }, () => LayoutRebuilder.ForceRebuildLayoutImmediate(canvas));
        Console.WriteLine($"interface layout pass alone: {layout}");

        var probe = Camera.WorldToScreen(Vector2.Zero);
        var raycast = FrameMeter.Measure(warmup, frames, () => { }, () => EventSystem.RaycastAt(probe));
        Console.WriteLine($"interface topmost-hit query alone: {raycast}");
        return 0;
    }

    /// <summary>
    /// Returns the canvas as the layout root, the scrolled content whose position shows the drag,
    /// and the element count: 3 + 80 * 3 + 1 + 59 = 303.
    /// </summary>
    private static (RectTransform Canvas, RectTransform Content, int Elements) Build()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        int count = 0;

        var view = new GameObject("Scroll", root.Transform);
        view.Transform.Layout(new Vector2(0, 0.3f), new Vector2(1, 1), Vector2.Zero, new Vector2(-40, -40));
        view.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view.Transform);
        content.Transform.Layout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 8;
        list.Padding = new RectOffset(10, 10, 10, 10);
        list.ChildForceExpandHeight = false;
        // The content's height follows its rows: 80 * 90, plus 79 gaps of 8, plus 20 of padding,
        // gives 7852 units to scroll through.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content.Transform;
        // Counts the canvas, the scroll view and the content.
        count += 3;

        for (int i = 0; i < Rows; i++)
        {
            var row = new GameObject("Row" + i, content.Transform);
            row.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 1f);
            row.AddComponent<LayoutElement>().PreferredHeight = 90;
            var label = new GameObject("Text", row.Transform);
            label.Transform.Stretch();
            var text = label.AddComponent<Label>();
            text.Text = $"<size=40>{i + 1}</size> Level {i + 1}";
            text.FontSize = 28;
            text.Alignment = TextAnchor.MiddleLeft;
            // The label stretches over its row, so it is kept out of hit tests.
            text.RaycastTarget = false;
            var button = new GameObject("Play", row.Transform);
            button.Transform.Layout(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 70));
            button.AddComponent<Image>().Color = new Color(0.3f, 0.8f, 0.4f);
            button.AddComponent<Button>();
            count += 3;
        }

        var grid = new GameObject("Grid", root.Transform);
        grid.Transform.Layout(new Vector2(0, 0), new Vector2(1, 0.3f), Vector2.Zero, new Vector2(-40, -40));
        var cells = grid.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(60, 60);
        cells.Spacing = new Vector2(8, 8);
        cells.ChildAlignment = TextAnchor.MiddleCenter;
        count++;
        for (int i = 0; i < GridCells - 1; i++)
        {
            var cell = new GameObject("Cell" + i, grid.Transform);
            var image = cell.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            // Fill cycles through ten steps from 0.1 to 1.0, so no icon is empty: cell 0 gets 0.1,
            // cell 9 gets 1.0 and cell 10 starts again at 0.1.
            image.FillAmount = (i % 10 + 1) / 10f;
            count++;
        }
        return (root.Transform, content.Transform, count);
    }

    /// <summary>One pointer event per frame: press on the list, drag it up, release, wait, then the same downwards.</summary>
    private static Action<HeadlessHost>[] PointerScript()
    {
        // Each direction adds 1 press, 30 moves, 1 release and 60 idle steps, 92 in all, so the
        // loop repeats after 184 frames.
        var steps = new List<Action<HeadlessHost>>();
        var at = new Vector2(0, 3.5f);
        for (int direction = 1; direction >= -1; direction -= 2)
        {
            var start = at;
            steps.Add(h => h.Input.PointerDown(Camera.WorldToScreen(start)));
            for (int i = 1; i <= 30; i++)
            {
                // Declared inside the loop so that each lambda captures its own point; a variable
                // shared across iterations would leave every move at the last position.
                var p = start + new Vector2(0, direction * i * 0.06f);
                steps.Add(h => h.Input.PointerMove(Camera.WorldToScreen(p)));
            }
            // Equals the last move, 30 * 0.06 = 1.8, so the release adds no jump.
            var end = start + new Vector2(0, direction * 1.8f);
            steps.Add(h => h.Input.PointerUp(Camera.WorldToScreen(end)));
            // Empty steps still use up a frame each, leaving the list 60 frames without input
            // before the next press.
            for (int i = 0; i < 60; i++) steps.Add(_ => { });
        }
        return steps.ToArray();
    }
}
