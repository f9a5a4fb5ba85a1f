using PencilPals.Desktop.Backend;
using PencilPals.Desktop.Scripting;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Scenes;

namespace PencilPals.Desktop;

/// <summary>
/// Takes the data folder for this copy of the game, opens the window, starts the engine on the game's scenes and
/// runs the frame loop until it ends: the window closes, the game quits, or the system asks the process to end
/// (SIGTERM, SIGINT, SIGHUP), which takes the same quit path and so saves.
/// </summary>
public static class DesktopApp
{
    /// <summary>The debug log's file in the data directory.</summary>
    public const string LogFileName = "log.txt";
    /// <summary>The game's icon, under the content folder.</summary>
    public const string IconFile = "art/app/icon.svg";

    /// <summary>Exit code when another copy of the game holds the data folder, or another program the progress file.</summary>
    public const int DataInUse = 3;

    public static int Run(DesktopOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(ScriptSession.DataDirectoryFor(options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"PencilPals: cannot use the data directory: {e.Message}");
            return 1;
        }

        Log.SetFile(Path.Combine(dataDir, LogFileName));
        Log.LineWritten += EchoProblems;
        Device.LanguageOverride = options.Language;
        DataFolderLock? folderLock = null;
        try
        {
            if (!TryTakeFolder(dataDir, out folderLock))
            {
                Refuse(GameLaunch.ContentDirectory, PlayerMessages.AlreadyRunning);
                return DataInUse;
            }
            return RunIn(dataDir, options);
        }
        finally
        {
            folderLock?.Dispose();
            Log.LineWritten -= EchoProblems;
            Log.SetFile(null);
            if (ScriptSession.OwnsDataDirectory(options)) TryDelete(dataDir);
        }
    }

    // False only when another copy holds the folder; a folder that cannot be locked at all is played without the lock.
    private static bool TryTakeFolder(string dataDir, out DataFolderLock? folderLock)
    {
        try
        {
            folderLock = DataFolderLock.TryTake(dataDir);
            return folderLock != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be locked ({e.Message}); a second copy of the game would not be stopped.");
            folderLock = null;
            return true;
        }
    }

    // The log and the terminal get the line; the player, who may have neither in view, gets it in a window.
    private static void Refuse(string content, string term)
    {
        var message = PlayerMessages.Get(content, term);
        Log.Error(message);
        StartupNotice.Show(message, content);
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void EchoProblems(LogLine line)
    {
        if (line.Level != LogLevel.Info) Console.Error.WriteLine($"{line.Level}: {line.Text}");
    }

    private static int RunIn(string dataDir, DesktopOptions options)
    {
        List<ScriptStep>? steps;
        try
        {
            steps = ScriptSession.Load(options);
        }
        catch (ScriptFormatException e)
        {
            Console.Error.WriteLine($"PencilPals: {e.Message}");
            return Program.UsageError;
        }
        // A size on the command line wins over where the player last left the window.
        var placementFile = Path.Combine(dataDir, WindowPlacement.FileName);
        var window = new RaylibWindowSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Placement = options.WindowSizeGiven ? null : WindowPlacement.Load(placementFile),
            IconPath = Path.Combine(GameLaunch.ContentDirectory, IconFile),
        };
        Device.RegionOverride = options.Region;
        AdNetworkSettings.Overrides = options.ApplyAdNetworkOverrides;
        // A script's finger and keys are laid over the player's.
        ScriptRunner? runner = null;
        IPlatformBackend Scripted(RaylibBackend backend)
        {
            if (steps == null) return backend;
            var scripted = new ScriptedBackend(backend);
            runner = new ScriptRunner(steps, scripted.Scripted, backend.Window);
            return scripted;
        }
        GameLaunch launch;
        try
        {
            launch = GameLaunch.Start(window, dataDir, options.Seed, Scripted);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"PencilPals cannot start: {e.Message}");
            return 1;
        }
        catch (PrefsStoreInUseException)
        {
            Refuse(GameLaunch.ContentDirectory, PlayerMessages.ProgressInUse);
            return DataInUse;
        }
        using (launch)
        using (QuitSignals.Register())
        {
            try
            {
                launch.OpenFirstScene(options.Scene);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"PencilPals: {e.Message}");
                return Program.UsageError;
            }
            try
            {
                return Loop(launch.Host, launch.Backend, options, runner);
            }
            finally
            {
                launch.Backend.Placement.Save(placementFile);
            }
        }
    }

    private static bool TrySaveScreenshot(RaylibBackend backend, string path)
    {
        try
        {
            backend.Window.SaveScreenshot(Path.GetFullPath(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"PencilPals: {e.Message}");
            return false;
        }
    }

    private static int Loop(EngineHost host, RaylibBackend backend, DesktopOptions options, ScriptRunner? runner)
    {
        int frames = 0, frameRate = Application.TargetFrameRate;
        while (!host.ShouldStop)
        {
            host.RunFrame();
            frames++;
            runner?.AfterFrame();
            if (runner is { Finished: true })
            {
                backend.Present();
                host.SendQuit();
                return runner.ExitCode;
            }
            if (frames == options.Frames)
            {
                bool saved = options.ScreenshotPath is not { } path || TrySaveScreenshot(backend, path);
                backend.Present();
                host.SendQuit();
                return saved ? 0 : 1;
            }
            backend.Present();
            if (Application.TargetFrameRate != frameRate)
            {
                frameRate = Application.TargetFrameRate;
                backend.Window.SetTargetFrameRate(frameRate);
            }
        }
        host.SendQuit();
        if (options.Frames is { } wanted)
        {
            Console.Error.WriteLine($"PencilPals: the game stopped after {frames} of {wanted} frames.");
            return 1;
        }
        return 0;
    }
}
