using System.Numerics;

namespace PencilPals.Desktop.Backend;

/// <summary>One pointer held down this frame: the platform's id for it and where it is (engine pixels).</summary>
public readonly record struct Contact(long Key, Vector2 Position);
