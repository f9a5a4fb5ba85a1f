namespace PencilPals.Engine.Scenes;

/// <summary>Progress of a scene load; a step routine can yield it to wait for the end.</summary>
public sealed class AsyncOperation
{
    /// <summary>0..0.9 while building; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>The build has finished; while activation is not allowed the scene waits, built, at 0.9.</summary>
    public bool IsBuilt { get; internal set; }
    /// <summary>While false, a finished build waits at 0.9 without activating.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
