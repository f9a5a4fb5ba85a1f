using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Desktop.Scripting;

/// <summary>What one step of a session script does.</summary>
public enum ScriptStepKind { Wait, WaitFor, TapObject, TapPoint, Stroke, StrokeHint, Back, Screenshot, ExpectShown, ExpectHidden, Quit, Do, Wheel }

/// <summary>
/// One step of a session script. Points are window pixels with the origin at the top left, as in a
/// screenshot; <see cref="Seconds"/> is a wait or an expectation's grace time.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, int Line)
{
    public string Path { get; init; } = "";
    public float Seconds { get; init; }
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    /// <summary>Work of a built-in tour (the gallery); never read from a script file.</summary>
    public Action? Action { get; init; }
    /// <summary>For a built-in tour's tap or wheel: the object, chosen as the step runs (null: none is shown).</summary>
    public Func<GameObject?>? Target { get; init; }
    /// <summary>With no object to tap the step goes on rather than failing.</summary>
    public bool Optional { get; init; }
    /// <summary>For a built-in tour's wait: what ends it early (a wait-for then needs no path).</summary>
    public Func<bool>? Until { get; init; }
    /// <summary>For a wheel step: notches turned, positive away from the user.</summary>
    public float Notches { get; init; }

    public override string ToString() => Line > 0 ? $"line {Line} ({Kind})" : Kind + " " + Path;
}
