namespace PencilPals.Engine.Tweening;

/// <summary>Which position a path tween moves.</summary>
public enum PathSpace
{
    /// <summary>The anchored position (x, y of each point).</summary>
    Anchored,
    /// <summary>The local position (x, y, z of each point).</summary>
    Local,
}
