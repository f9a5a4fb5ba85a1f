/*
 * Builds the particle effects in code: each public method takes a bare, stopped system from Make,
 * sets its look and returns it under the given parent. Make leaves a system that emits nothing, so
 * each look adds its own bursts or, for the trail, a steady rate. Pooled alone also calls Play and
 * wraps the system in an EffectController for EffectPool; the other systems come back for the
 * caller to start.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Gameplay.Effects;

/// <summary>The game's particle effects, each made under a canvas parent (sizes and speeds in canvas units).</summary>
public static class EffectLooks
{
    public const string SparkleSprite = "art/ui/sparkle";
    public const string GlowSprite = "art/ui/glow";

    private static readonly Color[] Confetti =
    [
        Color.FromHex("#ff6b8b"), Color.FromHex("#ffd95a"), Color.FromHex("#5bb8f5"), Color.FromHex("#7cc462"), Color.FromHex("#b07cf5"),
    ];

    /// <summary>The burst of a won stroke: confetti from the middle of the picture, falling.</summary>
    public static ParticleSystem WinBurst(RectTransform parent, Vector2 at)
    {
        var p = Make(parent, "WinEffect", at, SparkleSprite);
        p.Duration = 1.5f;
        p.StartLifetime = new ParticleRange(1.2f, 1.8f);
        p.StartSpeed = new ParticleRange(450f, 900f);
        p.StartSize = new ParticleRange(26f, 46f);
        p.StartRotation = new ParticleRange(0f, 360f);
        p.AngularVelocity = new ParticleRange(-240f, 240f);
        p.StartColor = new ParticleColorRange(Confetti[0], Confetti[2]);
        p.GravityModifier = 110f;
        p.Shape = ParticleShapeType.Circle;
        p.CircleRadius = 40f;
        p.SpreadAngle = 360f;
        p.MaxParticles = 120;
        p.Bursts.Add(new ParticleBurst(0f, new ParticleRange(60f, 80f)));
        // Both bursts together emit at most 80 + 35 = 115 particles, which fits under
        // MaxParticles; raise that cap along with the counts.
        p.Bursts.Add(new ParticleBurst(0.25f, new ParticleRange(25f, 35f)));
        p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        p.ColorOverLifetime = Fade(Color.White);
        return p;
    }

    /// <summary>The sparkle of a hint dot touched by the finger.</summary>
    public static ParticleSystem HintSparkle(RectTransform parent)
    {
        var p = Make(parent, "HintEffect", Vector2.Zero, SparkleSprite);
        p.Duration = 0.6f;
        p.StartLifetime = new ParticleRange(0.35f, 0.6f);
        p.StartSpeed = new ParticleRange(120f, 260f);
        p.StartSize = new ParticleRange(18f, 30f);
        p.StartColor = new ParticleColorRange(Color.FromHex("#ffd95a"), Color.White);
        p.SpreadAngle = 360f;
        p.MaxParticles = 24;
        p.Bursts.Add(new ParticleBurst(0f, new ParticleRange(12f, 16f)));
        p.ColorOverLifetime = Fade(Color.White);
        return p;
    }

    /// <summary>The twinkle where a wardrobe item changes, a decoration changes (box sized per category) or an item is highlighted.</summary>
    public static EffectController Pooled(RectTransform parent, int id)
    {
        var p = Make(parent, "Effect" + id, Vector2.Zero, id == EffectPool.HighlightEffect ? GlowSprite : SparkleSprite);
        p.Duration = 0.8f;
        p.StartLifetime = new ParticleRange(0.4f, 0.8f);
        p.StartSpeed = id == EffectPool.DecoEffect ? new ParticleRange(20f, 80f) : new ParticleRange(80f, 200f);
        p.StartSize = id == EffectPool.HighlightEffect ? new ParticleRange(60f, 90f) : new ParticleRange(20f, 36f);
        p.StartColor = new ParticleColorRange(Color.FromHex("#fff3a8"), Color.White);
        p.SpreadAngle = 360f;
        // Only the shape is chosen here; EffectPool.OnChangeDeco sets BoxSize for the category
        // after this method has returned.
        p.Shape = id == EffectPool.DecoEffect ? ParticleShapeType.Box : ParticleShapeType.Circle;
        p.CircleRadius = 40f;
        p.MaxParticles = 60;
        p.Bursts.Add(new ParticleBurst(0f, new ParticleRange(id == EffectPool.DecoEffect ? 40f : 18f)));
        p.ColorOverLifetime = Fade(Color.White);
        var controller = p.GameObject.AddComponent<EffectController>();
        // EffectPool.GetEffect searches by id and tests particle.IsPlaying, so both fields must be
        // set before the controller joins the pool.
        controller.id = id;
        controller.particle = p;
        // GetEffect replays a reused effect itself but returns a new one as it is, so without this
        // call an effect's first use would show nothing.
        p.Play();
        return controller;
    }

    /// <summary>The trail that follows the finger in event mode.</summary>
    public static ParticleSystem DrawTrail(RectTransform parent)
    {
        var p = Make(parent, "DrawEffect", Vector2.Zero, SparkleSprite);
        p.Loop = true;
        // World space leaves emitted particles behind as the emitter moves, which makes the trail.
        // The speeds and sizes below are far smaller than in the other looks, so retune them if
        // this changes.
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.StartLifetime = new ParticleRange(0.3f, 0.6f);
        p.StartSpeed = new ParticleRange(0.2f, 0.6f);
        p.StartSize = new ParticleRange(0.12f, 0.24f);
        p.SpreadAngle = 360f;
        // At 40 a second and at most 0.6 s of life, about 24 particles live at once, well under
        // the cap.
        p.RateOverTime = 40f;
        p.MaxParticles = 60;
        p.ColorOverLifetime = Fade(Color.White);
        return p;
    }

    private static ParticleSystem Make(RectTransform parent, string name, Vector2 at, string sprite)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.AnchoredPosition = at;
        var p = obj.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        p.RateOverTime = 0f;
        p.Sprite = Sprites.Get(sprite);
        return p;
    }

    /// <summary>
    /// Alpha stays full for the first 60% of a particle's life, then falls evenly to zero: one
    /// living 1.5 s starts fading at 0.9 s and is half transparent at 1.2 s.
    /// </summary>
    private static Gradient Fade(Color color) =>
        new([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
}
