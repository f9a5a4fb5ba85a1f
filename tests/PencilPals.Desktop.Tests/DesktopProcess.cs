using System.Diagnostics;

namespace PencilPals.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _output = new();
    private readonly List<string> _printed = new();
    private readonly SemaphoreSlim _lines = new(0);
    // The display it was started on, when it has one of its own.
    private PrivateXServer? _server;

    private DesktopProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        if (!_process.Start()) throw new InvalidOperationException("Could not start the desktop program.");
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output)
        {
            _output.AppendLine(line);
            _printed.Add(line);
        }
        _lines.Release();
    }

    private string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>How many times the program has printed <paramref name="line"/> so far.</summary>
    public int Count(string line)
    {
        lock (_output) return _printed.Count(l => l == line);
    }

    /// <summary>Waits until the program has printed <paramref name="line"/> (<paramref name="times"/> times in all).</summary>
    public void WaitForLine(string line, TimeSpan timeout, int times = 1)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Count(line) < times)
        {
            if (DateTime.UtcNow >= deadline) throw new TimeoutException($"The desktop program did not print '{line}' in time:\n{Output}");
            // Once it has exited, a line still in the pipe arrives shortly or never.
            if (!_lines.Wait(TimeSpan.FromMilliseconds(200)) && _process.HasExited)
                throw new InvalidOperationException($"The desktop program exited without printing '{line}':\n{Output}");
        }
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    private static string Program => Path.Combine(AppContext.BaseDirectory, "PencilPals.dll");

    /// <summary>Size of the private display that <see cref="Start"/> opens.</summary>
    public static (int Width, int Height) ScreenSize => (1280, 1024);

    /// <summary>
    /// Starts the program on an Xvfb server of its own where Xvfb is installed, else on the session's display. The
    /// server picks its display number itself: xvfb-run -a picks one by looking for a free lock file, which two
    /// test processes starting at once can both find.
    /// </summary>
    public static DesktopProcess Start(params string[] args)
    {
        if (VirtualDisplay.Xvfb == null || !OperatingSystem.IsLinux()) return new DesktopProcess(With(new ProcessStartInfo(Dotnet), args));
        var server = new PrivateXServer($"{ScreenSize.Width}x{ScreenSize.Height}x24");
        try
        {
            var start = new ProcessStartInfo(Dotnet);
            start.Environment["DISPLAY"] = server.Display;
            return new DesktopProcess(With(start, args)) { _server = server };
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Starts the program on the given X display.</summary>
    public static DesktopProcess StartOn(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet);
        start.Environment["DISPLAY"] = display;
        return new DesktopProcess(With(start, args));
    }

    private static ProcessStartInfo With(ProcessStartInfo start, string[] args)
    {
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>The program's process id.</summary>
    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the program with no display at all.</summary>
    public static DesktopProcess StartWithoutDisplay(params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new DesktopProcess(With(start, args));
    }

    /// <summary>Waits for the program to end; returns its exit code and everything it printed.</summary>
    public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not exit within {timeout.TotalSeconds} s.");
        }
        _process.WaitForExit(); // lets the output readers finish
        // A program that failed may have lost its display: say how the server is.
        return (_process.ExitCode, _process.ExitCode != 0 && _server != null ? Output + _server.Describe() : Output);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _lines.Dispose();
        _server?.Dispose();
    }
}
