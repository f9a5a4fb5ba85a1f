using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Physics;
using PencilPals.Game.Gameplay.Effects;

namespace PencilPals.Game.Gameplay.Level;

/// <summary>
/// A dot of the hint picture: the first time a finger passes over it while the hint shows, it takes a hint
/// effect from the effect pool and plays it on the dot.
/// </summary>
public class HintDotController : Behaviour
{
    public bool IsTouched;

    private CircleCollider2D? _area;

    protected override void Awake() => _area = GetComponent<CircleCollider2D>();

    protected override void Update()
    {
        if (IsTouched || _area == null || Input.TouchCount == 0) return;
        var finger = Camera.ScreenToWorld(Input.GetTouch(0).Position);
        if (_area.OverlapPoint(finger)) TouchFX();
    }

    public void TouchFX()
    {
        if (IsTouched) return;
        Log.Info("Touched");
        var effect = PoolManager.Ins?.GetHintEffect();
        if (effect != null)
        {
            var p = Transform.Position;
            effect.Transform.Position = new Vector3(p.X, p.Y, effect.Transform.Position.Z);
            effect.Play();
        }
        IsTouched = true;
    }
}
