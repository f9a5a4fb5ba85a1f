/*
 * Plays the steps one after another, driven by one AfterFrame call per drawn frame. Run carries
 * out the current step and tells whether it is over; AfterFrame then moves on, so several steps
 * can pass in one frame until one must wait or has queued input. Two fields carry state across
 * frames: _inputFrames holds the next step back while the scripted finger plays its queue, and
 * _until is the current step's deadline. A failed step sets Finished, after which AfterFrame does
 * nothing.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Backend.Headless;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Game.Gameplay;

namespace PencilPals.Desktop.Scripting;

/// <summary>
/// Plays a list of steps against the running game, one look per frame: input goes through the scripted
/// finger (one touch phase a frame, as on a device), waits and expectations read the game's clock and
/// objects. A failed step prints its line and ends the run with exit code 1.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames a stroke spends between two of its points.</summary>
    public const int FramesPerSegment = 4;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly ScriptedInput _input;
    private readonly IWindow _window;
    private int _next, _inputFrames;
    /// <summary>
    /// NaN means the current step has no deadline yet; Elapsed sets it on the first look and
    /// AfterFrame clears it when the step ends, so a step never inherits the one before it.
    /// </summary>
    private double _until = double.NaN;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, ScriptedInput input, IWindow window)
    {
        _steps = steps;
        _input = input;
        _window = window;
    }

    /// <summary>The script asked to quit or failed.</summary>
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>Every step has run (without a quit the game goes on under the player's hands).</summary>
    public bool Done => _next >= _steps.Count;

    /// <summary>Runs after the frame is drawn and before it is presented, so screenshots show this frame.</summary>
    public void AfterFrame()
    {
        while (!Finished && !Done)
        {
            // Counts down once per frame and lets the next step run in the frame that reaches 0:
            // after a tap sets 3, two frames return here and the third goes on.
            if (_inputFrames > 0 && --_inputFrames > 0) return;
            var step = _steps[_next];
            // Only these exceptions count as a failed step, among them the
            // InvalidOperationException that GalleryTour's actions raise when no game scene runs;
            // others pass on to the caller.
            try
            {
                // Leaving here keeps both _next and _until, so the next frame looks at the same
                // step against the same deadline.
                if (!Run(step)) return;
            }
            catch (Exception e) when (e is ScriptFailure or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Fail(step, e.Message);
                return;
            }
            _next++;
            _until = double.NaN;
            // With no input queued the loop goes on in this frame, so a screenshot after a wait
            // shows the very frame that ended it.
            if (_inputFrames > 0) return;
        }
    }

    // True when the step is over; false to look again next frame.
    private bool Run(ScriptStep step)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                return Elapsed(step.Seconds);
            case ScriptStepKind.WaitFor:
                // The condition is tested before the clock, so an object that appears just as the
                // time runs out still passes.
                if (step.Until != null ? step.Until() : Shown(step.Path)) return true;
                return Elapsed(step.Seconds) ? throw new ScriptFailure($"'{step.Path}' was not shown within {step.Seconds} s") : false;
            case ScriptStepKind.ExpectShown:
            case ScriptStepKind.ExpectHidden:
                bool wanted = step.Kind == ScriptStepKind.ExpectShown;
                if (Shown(step.Path) == wanted) return true;
                return Elapsed(step.Seconds) ? throw new ScriptFailure($"expected '{step.Path}' {(wanted ? "shown" : "hidden")}") : false;
            case ScriptStepKind.TapObject:
            case ScriptStepKind.Wheel:
                var target = step.Target != null ? step.Target() : GameObject.Find(step.Path);
                // Optional forgives only an object that is not found; one that is found but
                // inactive still fails below.
                if (target == null && step.Optional) return true;
                if (target?.ActiveInHierarchy != true) throw new ScriptFailure($"cannot reach '{step.Path}': it is not shown");
                var at = HeadlessHost.ScreenCenter(target);
                if (step.Kind == ScriptStepKind.TapObject) Tap(at);
                else
                {
                    _input.Scroll(at, step.Notches);
                    _inputFrames = 2;
                }
                return true;
            case ScriptStepKind.TapPoint:
                Tap(FromTopLeft(step.Points[0]));
                return true;
            case ScriptStepKind.Stroke:
                Stroke(step.Points.Select(FromTopLeft).ToList());
                return true;
            case ScriptStepKind.StrokeHint:
                // Hint points are world points and go through the camera alone; FromTopLeft is for
                // coordinates written in a script.
                Stroke(HintLine().Select(Camera.WorldToScreen).ToList());
                return true;
            case ScriptStepKind.Back:
                _input.PressKey(KeyCode.Escape);
                _inputFrames = 2;
                return true;
            case ScriptStepKind.Screenshot:
                var path = Path.GetFullPath(step.Path);
                if (Path.GetDirectoryName(path) is { } dir) Directory.CreateDirectory(dir);
                _window.SaveScreenshot(path);
                Console.WriteLine($"script: wrote {path}");
                return true;
            case ScriptStepKind.Do:
                step.Action!();
                return true;
            case ScriptStepKind.Quit:
                Finished = true;
                return true;
            default:
                throw new ScriptFailure($"step {step.Kind} cannot run");
        }
    }

    private bool Elapsed(float seconds)
    {
        // The time runs from the step's first look, not from the end of the step before, and 0
        // seconds are over at once.
        if (double.IsNaN(_until)) _until = Time.UnscaledTime + seconds;
        return Time.UnscaledTime >= _until;
    }

    /// <summary>
    /// A missing object and an inactive one both count as hidden.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path)?.ActiveInHierarchy == true;

    /// <summary>
    /// Scripts measure y from the top, the input from the bottom: in a window 1280 high, y 900
    /// becomes 380.
    /// </summary>
    private Vector2 FromTopLeft(Vector2 p) => new(p.X, _window.Height - p.Y);

    private void Tap(Vector2 screen)
    {
        _input.PointerDown(screen);
        _input.PointerUp(screen);
        _inputFrames = 3;
    }

    /// <summary>
    /// Queues the whole stroke at once and needs at least one point. Each segment starts at s = 1
    /// because its first point was already sent; three points give 8 moves, and with the press, the
    /// release and one frame more the next step waits 2 * 4 + 3 = 11 frames.
    /// </summary>
    private void Stroke(List<Vector2> points)
    {
        _input.PointerDown(points[0]);
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= FramesPerSegment; s++)
                _input.PointerMove(Vector2.Lerp(points[i - 1], points[i], s / (float)FramesPerSegment));
        _input.PointerUp(points[^1]);
        _inputFrames = (points.Count - 1) * FramesPerSegment + 3;
    }

    /// <summary>The current level's first hint line (the pointing hand's path) in world points.</summary>
    public static List<Vector2> HintLine()
    {
        var level = GameManager.Ins?.curLevel ?? throw new ScriptFailure("no level is being played");
        if (level.hintParent.ChildCount == 0) throw new ScriptFailure("the level has no hint line");
        var line = level.hintParent.GetChild(0).GameObject.GetComponent<LineRenderer>() ?? throw new ScriptFailure("the first hint has no line");
        var points = new List<Vector2>(line.PositionCount);
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            // The line's positions are local to its object, so its transform takes them to world
            // space; z is dropped.
            points.Add(line.Transform.TransformPoint(new Vector2(p.X, p.Y)));
        }
        return points.Count >= 2 ? points : throw new ScriptFailure("the first hint line has fewer than two points");
    }

    /// <summary>
    /// _next stays on the failed step, so Done remains false and the run ends through Finished.
    /// </summary>
    private void Fail(ScriptStep step, string why)
    {
        Console.Error.WriteLine($"script: {step}: {why}");
        Finished = true;
        ExitCode = 1;
    }

    private sealed class ScriptFailure(string message) : Exception(message);
}
