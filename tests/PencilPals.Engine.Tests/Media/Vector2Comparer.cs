/*
 * Equality by distance, the tolerance itself included, with one shared hash so near vectors still
 * reach Equals.
 */
using System.Numerics;

namespace PencilPals.Engine.Tests.Media;

/// <summary>Compares vectors within a tolerance.</summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
