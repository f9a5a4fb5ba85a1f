using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A posed slot: the attachment it shows now (or none) and its tint.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    internal Slot(SlotData data, Skeleton skeleton)
    {
        Data = data;
        _skeleton = skeleton;
        SetToSetupPose();
    }

    public SlotData Data { get; }
    public Bone Bone => _skeleton.Bones[Data.Bone.Index];
    public AttachmentData? Attachment { get; private set; }
    public Color Color { get; set; }

    /// <summary>Shows the named attachment, or nothing for null or empty; an unknown name throws.</summary>
    public void SetAttachment(string? name)
    {
        Attachment = string.IsNullOrEmpty(name) ? null : _skeleton.Data.FindAttachment(name)
            ?? throw new ArgumentException($"Skeleton \"{_skeleton.Data.Name}\" has no attachment \"{name}\" (slot \"{Data.Name}\").", nameof(name));
    }

    public void SetToSetupPose()
    {
        SetAttachment(Data.Attachment);
        Color = Data.Color;
    }
}
