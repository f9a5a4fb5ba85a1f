/*
 * Samples one bone's keys at the given time and overwrites the matching part of its local
 * transform; World stays as it was until Skeleton.UpdateWorldTransform runs.
 */
namespace PencilPals.Engine.Media.Skeleton;

/// <summary>Rotation (A, degrees), translation (A, B) or scale (A, B) keys of one bone, relative to its setup pose.</summary>
public sealed class BoneTimeline(int boneIndex, BoneProperty property, IReadOnlyList<Keyframe> keys) : Timeline
{
    public int BoneIndex { get; } = boneIndex;
    public BoneProperty Property { get; } = property;
    public IReadOnlyList<Keyframe> Keys { get; } = keys;

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        var data = bone.Data;
        var k = Sample(Keys, time);
        switch (Property)
        {
            case BoneProperty.Rotate:
                // Built from the setup value, not the current one, so repeated calls don't
                // accumulate.
                bone.Rotation = data.Rotation + k.A;
                break;
            case BoneProperty.Translate:
                bone.X = data.X + k.A;
                bone.Y = data.Y + k.B;
                break;
            case BoneProperty.Scale:
                // Keys are factors: setup 2 with A 1.5 gives 3.
                bone.ScaleX = data.ScaleX * k.A;
                bone.ScaleY = data.ScaleY * k.B;
                break;
        }
    }
}
