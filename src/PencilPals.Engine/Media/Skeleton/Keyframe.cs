namespace PencilPals.Engine.Media.Skeleton;

/// <summary>How a key blends into the next one.</summary>
public enum KeyCurve { Linear, Stepped, Smooth }

/// <summary>A value of up to four channels at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float A, float B, float C, float D, KeyCurve Curve);
