using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>A colour at a position (0..1) along a gradient; its alpha is ignored (alpha keys give opacity).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
