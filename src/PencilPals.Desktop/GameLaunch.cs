using PencilPals.Desktop.Backend;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Game.Scenes;

namespace PencilPals.Desktop;

/// <summary>
/// The game's start in a window, the one way the program and the window benchmark take: the allocator's settings,
/// the libraries' warm-up while the window opens and the host is made, then the game's scenes and the first of them
/// opened once the warm-up is done. Owns the window and the host it made.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private readonly Task _warmup;

    public RaylibBackend Backend { get; }
    public EngineHost Host { get; }

    /// <summary>The packaged content beside the program.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    private GameLaunch(Task warmup, RaylibBackend backend, EngineHost host)
    {
        _warmup = warmup;
        Backend = backend;
        Host = host;
    }

    /// <summary>
    /// Opens the window and makes the host on the data folder, through <paramref name="platform"/> when the window's
    /// backend is to be wrapped (a script's input laid over it). Throws <see cref="InvalidOperationException"/> when no
    /// window opens and <see cref="Engine.Services.PrefsStoreInUseException"/> when another program holds the progress.
    /// </summary>
    public static GameLaunch Start(RaylibWindowSettings window, string dataDir, int? seed = null, Func<RaylibBackend, IPlatformBackend>? platform = null)
    {
        NativeHeap.Tune();
        var content = ContentDirectory;
        // The libraries' first-use costs are paid while the window opens rather than in the first frames.
        var warmup = Warmup.Start(content);
        var backend = new RaylibBackend(window);
        try
        {
            var host = new EngineHost(platform?.Invoke(backend) ?? backend, new RealClock(), new HostOptions(dataDir, content, seed));
            return new GameLaunch(warmup, backend, host);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Registers the game's scenes, then the desktop program's, and opens <paramref name="scene"/> (the first by build
    /// order when null); throws <see cref="ArgumentException"/> for a scene of no such name.
    /// </summary>
    public void OpenFirstScene(string? scene = null)
    {
        SceneCatalog.RegisterAll();
        DesktopScenes.Register();
        if (scene != null) SceneManager.LoadScene(scene);
        else SceneManager.LoadScene(0);
        // The host's own start-up needed none of the warm-up; the first scene's building does.
        _warmup.Wait();
        Host.OpenRequestedScene();
    }

    public void Dispose()
    {
        Host.Dispose();
        Backend.Dispose();
    }
}
