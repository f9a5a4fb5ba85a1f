/*
 * Checks that AllocationProbe charges allocated bytes to the behaviour type whose code made them.
 * One type allocates in its updates, one in a coroutine and one not at all; Start opens the
 * measured span, frames run, and Stop closes it and returns the bytes by type.
 */
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Tests.Core;

public sealed class AllocationProbeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The probe is static, so a test that fails midway must not leave it on for the next.
        AllocationProbe.Stop();
        _host.Dispose();
    }

    private sealed class Wasteful : Behaviour
    {
        public object? Kept;
        protected internal override void Update() => Kept = new byte[1000];
        protected internal override void LateUpdate() => Kept = new byte[500];
    }

    private sealed class Routine : Behaviour
    {
        public object? Kept;
        public IEnumerator Run()
        {
            while (true)
            {
                Kept = new byte[2000];
                yield return null;
            }
        }
    }

    private sealed class Thrifty : Behaviour
    {
        public int Count;
        protected internal override void Update() => Count++;
    }

    [Fact]
    public void Bytes_are_charged_to_the_type_whose_update_or_routine_made_them_and_only_while_on()
    {
        new GameObject("w").AddComponent<Wasteful>();
        var routine = new GameObject("r").AddComponent<Routine>();
        new GameObject("t").AddComponent<Thrifty>();
        routine.StartCoroutine(routine.Run());
        // First-frame work such as Start stays outside the measurement.
        _host.Frames(2);

        AllocationProbe.Start();
        _host.Frames(4);
        var charged = AllocationProbe.Stop();
        // Four frames of 1000 + 500 bytes give at least 6000; 200 more per frame leave room for
        // array headers.
        Assert.InRange(charged[typeof(Wasteful)], 4 * 1500, 4 * 1500 + 4 * 200);
        Assert.InRange(charged[typeof(Routine)], 4 * 2000, 4 * 2000 + 4 * 200);
        Assert.False(charged.ContainsKey(typeof(Thrifty)));

        _host.Frames(2);
        Assert.Empty(AllocationProbe.Stop());
    }
}
