namespace PencilPals.Engine.Backend;

/// <summary>A window system's implementation of everything the engine draws, hears and reads.</summary>
public interface IPlatformBackend : IDisposable
{
    IWindow Window { get; }
    IGraphicsDevice Graphics { get; }
    IInputSource Input { get; }
    IAudioDevice Audio { get; }
}
