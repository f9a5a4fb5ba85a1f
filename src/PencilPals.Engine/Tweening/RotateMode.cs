namespace PencilPals.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, never more than 180 degrees.</summary>
    Shortest,
    /// <summary>Exactly from the start angle to the end angle, so 720 spins twice.</summary>
    Beyond360,
}
