using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A named place on a bone that shows one attachment at a time; slots draw in their list order.</summary>
public sealed record SlotData(int Index, string Name, BoneData Bone, string? Attachment, Color Color);
