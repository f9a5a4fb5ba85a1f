namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A posable instance of <see cref="SkeletonData"/>: bones with world transforms and slots with attachments.</summary>
public sealed class Skeleton
{
    // Arrays behind the read-only views, so the per-frame loops enumerate without allocating.
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var b = data.Bones[i];
            bones[i] = new Bone(b, b.Parent == null ? null : bones[b.Parent.Index]);
        }
        _bones = bones;
        _slots = data.Slots.Select(s => new Slot(s, this)).ToArray();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    /// <summary>Parents come before their children.</summary>
    public IReadOnlyList<Bone> Bones => _bones;
    /// <summary>In draw order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    public Bone? FindBone(string name) => Bones.FirstOrDefault(b => b.Data.Name == name);
    public Slot? FindSlot(string name) => Slots.FirstOrDefault(s => s.Data.Name == name);

    /// <summary>Sets a slot's attachment by names; null or empty clears it. Unknown slot or attachment names throw.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName) ?? throw new ArgumentException($"Skeleton \"{Data.Name}\" has no slot \"{slotName}\".", nameof(slotName));
        slot.SetAttachment(attachmentName);
    }

    /// <summary>Bones and slots back to the setup pose (slots show their authored attachments again).</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var slot in _slots) slot.SetToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
    }

    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones) bone.UpdateWorld();
    }
}
