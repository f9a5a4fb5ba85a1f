/*
 * Samples one slot's tint keys at the given time and overwrites the slot's Color with the result,
 * without blending in the previous colour.
 */
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>Tint keys (r, g, b, a) of one slot.</summary>
public sealed class ColorTimeline(int slotIndex, IReadOnlyList<Keyframe> keys) : Timeline
{
    public int SlotIndex { get; } = slotIndex;
    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    public override void Apply(Skeleton skeleton, float time)
    {
        var k = Sample(Keys, time);
        skeleton.Slots[SlotIndex].Color = new Color(k.A, k.B, k.C, k.D);
    }
}
