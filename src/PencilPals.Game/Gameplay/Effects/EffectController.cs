using PencilPals.Engine.Core;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Gameplay.Effects;

/// <summary>A pooled effect and the template it was made from.</summary>
public class EffectController : Behaviour
{
    /// <summary>0 wardrobe change, 1 decoration change, 2 item highlight.</summary>
    public int id;
    public ParticleSystem particle = null!;
}
