/*
 * Tests the particle system's emission, ageing, stopping, simulation spaces and drawing by
 * stepping a headless host through exact amounts of time. Most tests build a system with Burst,
 * change its settings before the first frame, then advance the host and read ParticleCount or copy
 * particles out with GetParticles. Bursts due at time zero appear only once a frame has run, so
 * tests call Frames or Step before looking. Drawing is checked through a DrawContext on a device
 * that counts or records triangles.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Tests.Media;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose()
    {
        // TimeScale is static and one test sets it to 0, so it is put back here or later tests
        // would run with time stopped.
        Engine.Core.Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// Rate emission is switched off, so the burst at time 0 is the only source of particles and
    /// the counts are exact.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime, bool loop = false, float duration = 1f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.Loop = loop;
        ps.Duration = duration;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void Burst_fires_once_per_cycle_and_particles_expire_with_their_lifetime()
    {
        var ps = Burst(12, 0.5f, loop: true, duration: 1f);
        _host.Frames();
        Assert.Equal(12, ps.ParticleCount);
        _host.Step(0.4f);
        Assert.Equal(12, ps.ParticleCount);
        // About 0.6 s have passed, beyond the 0.5 s lifetime but still inside the 1 s cycle, so
        // the system is empty yet playing.
        _host.Step(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        _host.Step(0.45f); // the second cycle begins after 1 s
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_stop_and_clear_removes_them()
    {
        var a = Burst(5, 1f, loop: true);
        var b = Burst(5, 1f, loop: true);
        _host.Frames();
        a.Stop();
        b.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(a.IsStopped && !a.IsPlaying && a.IsAlive());
        Assert.True(b.IsStopped && !b.IsAlive() && b.ParticleCount == 0);
        Assert.Equal(5, a.ParticleCount);
        // 1.2 s is longer than both the lifetime and the cycle, so a system still looping would
        // have burst again and the count would not be zero.
        _host.Step(1.2f);
        Assert.Equal(0, a.ParticleCount); // aged out, and the stopped system emitted no new cycle
        Assert.False(a.IsAlive());

        a.Play();
        _host.Frames();
        Assert.Equal(5, a.ParticleCount);
        a.Clear();
        // Clear takes the particles at once, with no frame in between, and leaves the playing
        // state alone.
        Assert.Equal(0, a.ParticleCount);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void A_non_looping_system_stops_by_itself_when_its_last_particle_dies()
    {
        // The lifetime outlasts the duration on purpose. At 1.2 s emission is over but the
        // particles live, so the system still counts as playing; at 1.7 s they have passed 1.5 s
        // and it stops.
        var ps = Burst(3, 1.5f, loop: false, duration: 1f);
        _host.Step(1.2f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        _host.Step(0.5f);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Rate_over_time_and_burst_cycles_are_capped_by_max_particles()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.StartLifetime = 10f;
        ps.RateOverTime = 30f;
        ps.Duration = 10f;
        _host.Step(1f);
        // 30 per second for one second gives 30; one fewer is allowed for the fraction still owed
        // when the step ends.
        Assert.InRange(ps.ParticleCount, 29, 30);

        var capped = Burst(0, 10f);
        // The cycles fall at 0.1, 0.3 and 0.5 s. At 0.2 s only the first 40 are out; by 0.6 s all
        // three would make 120, which MaxParticles cuts to 100.
        capped.Bursts[0] = new ParticleBurst(0.1f, new ParticleRange(40), Cycles: 3, Interval: 0.2f);
        capped.MaxParticles = 100;
        _host.Step(0.2f);
        Assert.Equal(40, capped.ParticleCount);
        _host.Step(0.4f);
        Assert.Equal(100, capped.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_follow_their_object()
    {
        var world = Burst(1, 5f);
        var local = Burst(1, 5f);
        foreach (var ps in new[] { world, local })
        {
            // Without speed, a particle's position can differ from its birthplace only through the
            // object's move.
            ps.StartSpeed = 0;
            ps.Transform.LocalPosition = new Vector3(1, 1, 0);
        }
        world.SimulationSpace = ParticleSimulationSpace.World;
        _host.Frames();
        world.Transform.LocalPosition = local.Transform.LocalPosition = new Vector3(4, 0, 0);
        var buf = new Particle[1];
        world.GetParticles(buf);
        // World-space particles report world coordinates, so this one stays at (1, 1) where it was
        // born. The local one reports its offset from the object, which is zero wherever the
        // object goes.
        Assert.Equal(new Vector2(1, 1), buf[0].Position);
        local.GetParticles(buf);
        Assert.Equal(Vector2.Zero, buf[0].Position);

        var ctx = new DrawContext();
        var g = _host.Backend.HeadlessGraphics;
        g.BeginFrame(Color.Black);
        ctx.Begin(g);
        world.Draw(ctx);
        local.Draw(ctx);
        ctx.End();
        g.EndFrame();
        // One quad of two triangles for each of the two particles.
        Assert.Equal(4, g.TrianglesLastFrame);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Under_a_canvas_sizes_and_speeds_are_in_canvas_units(ParticleSimulationSpace space)
    {
        // A canvas maps 100 canvas units to one world unit.
        var canvas = new GameObject("Canvas").Transform;
        // Sizes and speeds have to be scaled by this even in world space, where the positions no
        // longer follow the canvas.
        canvas.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var ps = new GameObject("fx", canvas).AddComponent<ParticleSystem>();
        ps.SimulationSpace = space;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 1));
        ps.StartSize = 50f;
        ps.StartSpeed = 60f;
        _host.Frames();
        _host.Step(0.5f);

        var ctx = new DrawContext();
        var device = new PixelRecordingBackend.PixelGraphics();
        ctx.Begin(device);
        ps.Draw(ctx);
        ctx.End();
        // Vertices 0 and 3 are the quad's bottom corners, so their X difference is its width.
        // Vertices 0 and 1 share the left side, so their mean Y is its centre.
        var v = Assert.Single(device.Draws).Vertices;
        // 50 canvas units = 0.5 world units = 50 px at 100 px per unit; it rose 30 canvas units (30 px).
        Assert.Equal(50f, v[3].Position.X - v[0].Position.X, 1);
        // 640 is the middle of a 1280 px tall view. Y grows downwards, so 60 units per second for
        // 0.5 s is subtracted as 30 px.
        Assert.Equal(640f - 30f, (v[0].Position.Y + v[1].Position.Y) / 2, 0);
    }

    [Fact]
    public void Gravity_colour_and_size_over_lifetime_shape_each_particle()
    {
        var ps = Burst(1, 2f);
        ps.StartSpeed = 0;
        ps.GravityModifier = 1f;
        ps.StartColor = new Color(1, 0, 0);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        _host.Frames();
        // One second is half of the 2 s lifetime, so the falling alpha and size curves should both
        // read about 0.5, while gravity has added one second of 9.81.
        _host.Step(1f);
        var p = new Particle[1];
        ps.GetParticles(p);
        Assert.InRange(p[0].Velocity.Y, -9.81f * 1.02f, -9.81f * 0.98f);
        Assert.InRange(p[0].Color.A, 0.45f, 0.55f);
        Assert.InRange(p[0].Size, 0.45f, 0.55f);
        Assert.InRange(p[0].Age, 0.99f, 1.01f);
    }

    [Fact]
    public void Unscaled_systems_run_while_time_is_stopped()
    {
        var scaled = Burst(1, 0.5f);
        var unscaled = Burst(1, 0.5f);
        unscaled.UseUnscaledTime = true;
        _host.Frames();
        Engine.Core.Time.TimeScale = 0;
        _host.Step(1f);
        // At time scale 0 the scaled particle does not age, while the unscaled one passes its 0.5
        // s lifetime within the 1 s step.
        Assert.Equal(1, scaled.ParticleCount);
        Assert.Equal(0, unscaled.ParticleCount);
    }

    [Fact]
    public void Box_shape_emits_inside_the_box_and_deactivation_clears()
    {
        var ps = Burst(200, 5f);
        ps.Shape = ParticleShapeType.Box;
        ps.BoxSize = new Vector3(2, 4, 1);
        ps.StartSpeed = 0;
        _host.Frames();
        var all = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(all);
        Assert.Equal(200, n);
        // The box is centred on the object, so a 2 by 4 box reaches 1 and 2 units from it.
        Assert.All(all.Take(n), p => Assert.True(MathF.Abs(p.Position.X) <= 1 && MathF.Abs(p.Position.Y) <= 2));
        // Guards against a box that ignores BoxSize: a unit box would pass the limits above but
        // could not reach 1.5.
        Assert.Contains(all.Take(n), p => p.Position.Y > 1.5f);

        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true); // plays again on activation
        _host.Frames();
        Assert.Equal(200, ps.ParticleCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 100;
        ps.StartLifetime = 0.5f;
        ps.ColorOverLifetime = new Gradient();
        ps.SizeOverLifetime = AnimationCurve.Constant(1);
        // Warm-up frames, so that first-use costs such as compilation and growing buffers fall
        // before the counter is read.
        _host.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly, so only the particle system's own work is measured and not
        // the rest of a host frame. The counter covers this thread alone.
        for (int i = 0; i < 60; i++) ps.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
