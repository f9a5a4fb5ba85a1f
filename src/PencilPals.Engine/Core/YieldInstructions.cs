namespace PencilPals.Engine.Core;

/// <summary>Something a step routine can yield to wait; asked once per frame whether to keep waiting.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once per frame after Update; return true to keep the routine suspended.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits for an amount of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _until = Time.GameTime + seconds;
    public override bool KeepWaiting => Time.GameTime < _until;

    /// <summary>Starts the same wait again from now, so a routine that polls can yield one object every time.</summary>
    public WaitForSeconds Restart()
    {
        _until = Time.GameTime + seconds;
        return this;
    }
}

/// <summary>Waits for an amount of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private readonly float _until = Time.UnscaledTime + seconds;
    public override bool KeepWaiting => Time.UnscaledTime < _until;
}
