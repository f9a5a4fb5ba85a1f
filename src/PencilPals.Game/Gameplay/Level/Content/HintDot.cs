using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>A dot on the hint picture that sparkles once when the finger passes over it; level units.</summary>
public readonly record struct HintDot(Vector2 Center, float Radius);
