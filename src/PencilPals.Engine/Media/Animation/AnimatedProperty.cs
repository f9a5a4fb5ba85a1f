namespace PencilPals.Engine.Media.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Anchored position (x, y), in the parent's units.</summary>
    Position,
    /// <summary>Local scale (x, y); z stays.</summary>
    Scale,
    /// <summary>Local z rotation in degrees.</summary>
    Rotation,
    /// <summary>Opacity of the object's fade group, interface graphic or sprite renderer.</summary>
    Alpha,
    /// <summary>Whether the object is active; keys hold until the next one.</summary>
    Active,
    /// <summary>The sprite of the object's image or sprite renderer; keys hold until the next one.</summary>
    Sprite,
}
