namespace PencilPals.Engine.Core;

/// <summary>Time that moves only when told to; tests and tools step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += seconds;
}
