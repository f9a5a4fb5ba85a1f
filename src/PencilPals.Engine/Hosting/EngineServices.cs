using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Hosting;

/// <summary>The backend devices, for engine facilities that draw or play.</summary>
public static class EngineServices
{
    public static IPlatformBackend? Backend { get; private set; }
    public static IGraphicsDevice? Graphics => Backend?.Graphics;
    public static IAudioDevice? Audio => Backend?.Audio;
    internal static void Attach(IPlatformBackend? backend) => Backend = backend;
}
