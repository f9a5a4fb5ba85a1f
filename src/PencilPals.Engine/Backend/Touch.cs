using System.Numerics;

namespace PencilPals.Engine.Backend;

/// <summary>One finger (or the mouse as finger 0) in window pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
