using PencilPals.Engine.Core;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Gameplay.Effects;

/// <summary>Reuses the hint dots' sparkle effects instead of making a new one for every dot.</summary>
public class PoolManager : Behaviour
{
    public static PoolManager Ins { get; private set; } = null!;

    /// <summary>Makes a new hint effect under the given parent (the template).</summary>
    public Func<RectTransform, ParticleSystem> hintEffect = null!;
    public List<ParticleSystem> hintEffectPool = new();

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }

    // A spent effect goes back to the pool.
    protected override void LateUpdate()
    {
        foreach (var effect in hintEffectPool)
            if (effect.GameObject.ActiveSelf && !effect.IsAlive()) effect.GameObject.SetActive(false);
    }

    public ParticleSystem GetHintEffect()
    {
        foreach (var effect in hintEffectPool)
        {
            if (effect.GameObject.ActiveSelf) continue;
            effect.GameObject.SetActive(true);
            Log.Info("Old");
            return effect;
        }
        var made = hintEffect(Transform);
        hintEffectPool.Add(made);
        Log.Info("New");
        return made;
    }

    public void RecycleAll()
    {
        foreach (var effect in hintEffectPool) effect.GameObject.SetActive(false);
    }
}
