namespace PencilPals.Engine.Media;

/// <summary>Where particles are born.</summary>
public enum ParticleShapeType
{
    /// <summary>At the system's origin, moving along the emit direction (spread by the spread angle).</summary>
    Point,
    /// <summary>Anywhere inside the box, moving along the emit direction.</summary>
    Box,
    /// <summary>Anywhere inside the circle, moving away from its centre.</summary>
    Circle,
}
