using System.Diagnostics;
using System.Globalization;
using PencilPals.Desktop.Backend;

namespace PencilPals.Bench;

/// <summary>
/// The mouse of the X display the benchmark runs on, moved over the game's window by one long-lived xdotool reading
/// its commands line by line, so that strokes reach the game as a player's drag does.
/// </summary>
internal sealed class XdoMouse : IDisposable
{
    private readonly Process _xdotool;
    private readonly string _window;

    private XdoMouse(Process xdotool, string window)
    {
        _xdotool = xdotool;
        _window = window;
    }

    public bool Down { get; private set; }

    /// <summary>The mouse over the game's window; null without xdotool or when the window cannot be found.</summary>
    public static XdoMouse? Start()
    {
        string? window;
        try
        {
            using var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--name", $"^{RaylibWindow.Title}$"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
            search.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        if (string.IsNullOrEmpty(window)) return null;
        var xdotool = Process.Start(new ProcessStartInfo("xdotool", ["-"]) { RedirectStandardInput = true, UseShellExecute = false })!;
        xdotool.StandardInput.AutoFlush = true;
        var mouse = new XdoMouse(xdotool, window);
        // The minimal program's window took the focus and, closing, left it to no window: the game ignores input
        // while it is not focused, as it should.
        mouse.Send($"windowfocus {window}");
        return mouse;
    }

    public void Move(float x, float y) =>
        Send(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {_window} {(int)MathF.Round(x)} {(int)MathF.Round(y)}"));

    public void Press()
    {
        Send("mousedown 1");
        Down = true;
    }

    public void Release()
    {
        Send("mouseup 1");
        Down = false;
    }

    private void Send(string command) => _xdotool.StandardInput.WriteLine(command);

    public void Dispose()
    {
        if (Down) Release();
        _xdotool.StandardInput.Close();
        if (!_xdotool.WaitForExit(2000)) _xdotool.Kill();
        _xdotool.Dispose();
    }
}
