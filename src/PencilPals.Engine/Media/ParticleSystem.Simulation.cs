/*
 * Moves live particles forward and emits new ones. Age updates or removes what is alive, while
 * Advance moves the cycle clock and hands each stretch of it to EmitBetween, which turns rate and
 * bursts into EmitOne calls. Live particles fill the first _count slots of _particles in no fixed
 * order, and _rateCarry keeps fractions of a particle between steps.
 */
using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

public sealed partial class ParticleSystem
{
    private void Age(float dt)
    {
        var gravity = new Vector2(0, -Gravity * GravityModifier * dt);
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            // Expired particles leave before any curve is evaluated, so life stays below 1 for a
            // normal lifetime.
            if (p.RemainingLifetime <= 0)
            {
                // Swap the last live particle in and look at this slot again.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            // Velocity changes before position, so this step's gravity already affects the
            // movement.
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Life runs from 0 at birth towards 1: with 1.5 of 2 seconds remaining it is 0.25.
            float life = p.StartLifetime > 0 ? 1f - p.RemainingLifetime / p.StartLifetime : 1f;
            p.Color = colorCurve == null ? p.StartColor : p.StartColor * colorCurve.Evaluate(life);
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(life);
        }
    }

    private void Advance(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            // The time left after the delay still counts: 0.3 of delay and a step of 0.5 leave 0.2
            // to simulate.
            dt = -_delayLeft;
        }
        if (!_emitting)
        {
            if (_count == 0) _playing = false;
            return;
        }
        // A looping system with zero duration would never leave the loop below, since each pass
        // subtracts the duration.
        float duration = MathF.Max(Duration, 1e-3f);
        float from = _time, to = _time + dt;
        // A long step is split at cycle ends. With duration 1, time 0.9 and a step of 0.3, it
        // emits for 0.9 to 1, then for 0 to 0.2, and _time becomes 0.2.
        while (true)
        {
            float end = MathF.Min(to, duration);
            EmitBetween(from, end, end - from);
            if (to < duration) { _time = to; break; }
            if (!Loop)
            {
                // The cycle is over: nothing more is emitted, and the system stops once its particles are gone.
                _time = duration;
                _emitting = false;
                if (_count == 0) _playing = false;
                break;
            }
            to -= duration;
            from = 0;
        }
    }

    // Emits for the part of the cycle in [from, to).
    private void EmitBetween(float from, float to, float span)
    {
        // The clock in Advance keeps running while emission is off, so bursts passed in that time
        // are not made up later.
        if (!EmissionEnabled) return;
        // At 10 per second, a span of 0.25 gives 2.5: two are emitted and 0.5 is carried into the
        // next span.
        _rateCarry += RateOverTime * span;
        int byRate = (int)_rateCarry;
        _rateCarry -= byRate;
        for (int i = 0; i < byRate; i++) EmitOne();

        // Windows of one cycle are contiguous and half-open, so each burst cycle fires exactly once per pass.
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            for (int c = 0; c < Math.Max(1, burst.Cycles); c++)
            {
                // Negative times fire at the start of the cycle; a time at or beyond the duration
                // falls in no window and never fires.
                float t = MathF.Max(0f, burst.Time + c * burst.Interval);
                if (t < from || t >= to) continue;
                int n = (int)MathF.Round(burst.Count.Pick());
                for (int i = 0; i < n; i++) EmitOne();
            }
        }
    }

    private void EmitOne()
    {
        // When the array is full the new particle is dropped, and live ones are not replaced.
        if (_count >= _particles.Length) return;
        var (position, direction) = PickBirth();
        float speed = StartSpeed.Pick();
        float size = StartSize.Pick();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            // Born where the object is now, then left behind; sizes and speeds follow the object's scale.
            var m = Transform.LocalToWorld;
            position = Vector2.Transform(position, m);
            direction = Vector2.TransformNormal(direction, m);
            var s = Transform.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            size *= scale;
            float len = direction.Length();
            // Normalising first removes the matrix's own stretch, so speed scales by the larger
            // axis whatever the direction; a zero direction is kept to avoid dividing by zero.
            direction = len > 0 ? direction / len * scale : direction;
        }
        var color = StartColor.Pick();
        float lifetime = MathF.Max(StartLifetime.Pick(), 1e-4f);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = size,
            Size = size * (SizeOverLifetime?.Evaluate(0) ?? 1f),
            StartColor = color,
            Color = ColorOverLifetime == null ? color : color * ColorOverLifetime.Evaluate(0),
            Rotation = StartRotation.Pick(),
            AngularVelocity = AngularVelocity.Pick(),
        };
    }

    // Local position and unit direction of a new particle.
    private (Vector2 Position, Vector2 Direction) PickBirth()
    {
        // Normalising a zero vector would give NaN, so an unset direction means up.
        var dir = EmitDirection == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(EmitDirection);
        var pos = Vector2.Zero;
        switch (Shape)
        {
            case ParticleShapeType.Box:
                pos = new Vector2((Rng.Value - 0.5f) * BoxSize.X, (Rng.Value - 0.5f) * BoxSize.Y);
                break;
            case ParticleShapeType.Circle:
                float a = Rng.Value * MathF.Tau;
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The square root spreads births evenly over the area: a draw of 0.25 lands at
                // half the radius, which encloses a quarter of the circle.
                pos = outward * CircleRadius * MathF.Sqrt(Rng.Value);
                dir = outward;
                break;
        }
        if (SpreadAngle > 0)
        {
            // The angle is the full width of the spread, so 60 turns a particle by up to 30
            // degrees either way, for circle births too.
            float turn = (Rng.Value - 0.5f) * SpreadAngle * Mathf.Deg2Rad;
            float cs = MathF.Cos(turn), sn = MathF.Sin(turn);
            dir = new Vector2(dir.X * cs - dir.Y * sn, dir.X * sn + dir.Y * cs);
        }
        return (pos, dir);
    }
}
