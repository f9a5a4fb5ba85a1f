using System.Numerics;

namespace PencilPals.Engine.UI;

/// <summary>Per-axis access to vectors (0 horizontal, 1 vertical), for code that runs once per axis.</summary>
internal static class Axis
{
    internal static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
