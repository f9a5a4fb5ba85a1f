using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Gameplay.Effects;

/// <summary>Reuses the wardrobe and decoration effects: one pool of every template, found by template id.</summary>
public class EffectPool : Behaviour
{
    public const int ClothesEffect = 0;
    public const int DecoEffect = 1;
    public const int HighlightEffect = 2;

    public static EffectPool Ins { get; private set; } = null!;

    /// <summary>Makers of the effect templates, by id; each makes one effect under the given parent.</summary>
    public List<Func<RectTransform, EffectController>> effects = new();
    /// <summary>Where the clothes effect plays, indexed by cata + 2 × character.</summary>
    public List<Vector2> effectSkinPos = new();
    /// <summary>Where the decoration effect plays, by decoration category.</summary>
    public List<Vector2> effectDecoPos = new();
    /// <summary>The decoration effect's emission box, by decoration category.</summary>
    public List<Vector3> effectDecoBoxSize = new();
    public List<EffectController> effectPool = new();

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }

    public EffectController GetEffect(int id)
    {
        // Effects play over whichever screen asked for them.
        Transform.SetAsLastSibling();
        foreach (var effect in effectPool)
        {
            if (effect.id != id || effect.particle.IsPlaying) continue;
            effect.particle.Play();
            return effect;
        }
        var made = effects[id](Transform);
        made.id = id;
        effectPool.Add(made);
        return made;
    }

    public void OnChangeClothes(CharType character, CataType cata)
    {
        var effect = GetEffect(ClothesEffect);
        effect.Transform.AnchoredPosition = effectSkinPos[(int)cata + 2 * (int)character];
    }

    public void OnChangeDeco(DecoCataType cata)
    {
        var effect = GetEffect(DecoEffect);
        effect.Transform.AnchoredPosition = effectDecoPos[(int)cata];
        effect.particle.BoxSize = effectDecoBoxSize[(int)cata];
    }
}
