namespace PencilPals.Engine.Media.Skeleton;

/// <summary>Attachment switches of one slot: from each key's time on, the slot shows that attachment (null: nothing).</summary>
public sealed class AttachmentTimeline(int slotIndex, IReadOnlyList<(float Time, string? Attachment)> keys) : Timeline
{
    public int SlotIndex { get; } = slotIndex;
    public IReadOnlyList<(float Time, string? Attachment)> Keys { get; } = keys;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (time < Keys[0].Time) return;
        int i = Keys.Count - 1;
        while (Keys[i].Time > time) i--;
        skeleton.Slots[SlotIndex].SetAttachment(Keys[i].Attachment);
    }
}
