namespace PencilPals.Engine.Media.Skeleton;

/// <summary>What a bone timeline moves: rotation added to the setup pose, translation added, scale multiplied.</summary>
public enum BoneProperty { Rotate, Translate, Scale }
