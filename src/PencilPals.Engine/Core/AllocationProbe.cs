using System.Runtime.InteropServices;

namespace PencilPals.Engine.Core;

/// <summary>
/// While on, charges the bytes allocated on the main thread by each per-frame call (update, late update,
/// drawing, a step routine's step, a tween's update) to the type of the object that made the call: the
/// benchmarks' per-type lists. Off, each call site pays one check.
/// </summary>
internal static class AllocationProbe
{
    private static Dictionary<Type, long>? _bytes;

    internal static bool IsOn => _bytes != null;

    /// <summary>Starts charging with every total at zero.</summary>
    internal static void Start() => _bytes = new Dictionary<Type, long>();

    /// <summary>Stops charging and hands back the bytes charged to each type.</summary>
    internal static Dictionary<Type, long> Stop()
    {
        var bytes = _bytes ?? new Dictionary<Type, long>();
        _bytes = null;
        return bytes;
    }

    /// <summary>The allocation count to charge from; read just before the call.</summary>
    internal static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Charges what was allocated since <paramref name="mark"/> to <paramref name="caller"/>'s type.</summary>
    internal static void Charge(object caller, long mark)
    {
        long spent = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (spent <= 0 || _bytes == null) return;
        CollectionsMarshal.GetValueRefOrAddDefault(_bytes, caller.GetType(), out _) += spent;
    }
}
