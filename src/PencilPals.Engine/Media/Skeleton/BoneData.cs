namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A bone of the setup pose: its parent (null for a root) and its local transform in skeleton units (y up).</summary>
public sealed record BoneData(int Index, string Name, BoneData? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);
