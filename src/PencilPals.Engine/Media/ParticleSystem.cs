using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Media;

/// <summary>
/// Emits, moves and draws particles: a rate over time plus bursts, from a point, box or circle, with start
/// values that are constants or random ranges, gravity, and colour and size over each particle's life. Values
/// are in the object's local units, so the same system works in the world and under a canvas. Particles live
/// in a pooled array of <see cref="MaxParticles"/>; a running system allocates nothing per frame.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IDrawable
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing, _paused, _emitting;
    private float _time, _delayLeft, _rateCarry;

    // ---- main ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;
    public ParticleColorRange StartColor { get; set; } = Color.White;
    /// <summary>Multiplies 9.81 units per second squared, pulling towards -y of the simulation space.</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Runs on real time, ignoring the time scale (pause menus, reward screens).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length > 0 && _particles.Length != _maxParticles) Resize();
        }
    }

    // ---- emission ----

    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Point;
    /// <summary>Size of the box shape; z is ignored.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public float CircleRadius { get; set; } = 1f;
    /// <summary>Direction of travel for the point and box shapes, in local space.</summary>
    public Vector2 EmitDirection { get; set; } = Vector2.UnitY;
    /// <summary>Degrees of random spread around the direction of travel; 360 sends particles every way.</summary>
    public float SpreadAngle { get; set; }

    // ---- over lifetime ----

    /// <summary>Multiplies the start colour across each particle's life (0..1).</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size across each particle's life (0..1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    // ---- rendering ----

    /// <summary>Picture of each particle; a plain square when null.</summary>
    public Sprite? Sprite { get; set; }
    public Material? Material { get; set; }

    // ---- state ----

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Stopped by <see cref="Stop"/> or by the end of a non-looping cycle; particles may still be alive.</summary>
    public bool IsStopped => !_playing && !_paused;
    public bool IsEmitting => _playing && !_paused && _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Whether it is playing or has live particles (with children: whether any of them does).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in Children()) if (child != this && child.IsAlive(false)) return true;
        return false;
    }

    /// <summary>Starts (or resumes) emitting; a stopped system starts a new cycle, keeping its live particles.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, p => p.PlaySelf());
    }

    private void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        EnsureBuffer();
        _playing = _emitting = true;
        _time = 0;
        _rateCarry = 0;
        _delayLeft = StartDelay;
    }

    public void Pause(bool withChildren = true) => ForEach(withChildren, p => { if (p._playing) p._paused = true; });

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        ForEach(withChildren, p =>
        {
            p._playing = p._paused = p._emitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) p._count = 0;
        });
    }

    /// <summary>Removes every live particle without changing whether it plays.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, p => p._count = 0);

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(_count, into.Length);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable() => Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);

    protected internal override void Update()
    {
        if (_paused) return;
        float dt = UseUnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime;
        if (dt <= 0) return;
        Age(dt);
        if (_playing) Advance(dt);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren) { action(this); return; }
        foreach (var p in Children()) action(p);
    }

    private List<ParticleSystem> Children() => GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        Array.Resize(ref _particles, _maxParticles);
        _count = Math.Min(_count, _maxParticles);
    }
}
