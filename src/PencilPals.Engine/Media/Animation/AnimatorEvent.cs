namespace PencilPals.Engine.Media.Animation;

/// <summary>A named moment of a clip, in seconds from its start.</summary>
public readonly record struct AnimatorEvent(float Time, string Name);
