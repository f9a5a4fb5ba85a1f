using PencilPals.Engine.Services;

namespace PencilPals.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One debug line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The debug log: plain text lines, kept in memory for tests and written to the log file.</summary>
public static class Log
{
    private const int MemoryLimit = 20000;
    private static readonly object Gate = new();
    private static readonly List<LogLine> Recent = new();
    private static LogFile? _file;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLine>? LineWritten;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The lines kept since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return Recent.Exists(l => l.Text == text);
    }

    public static void Clear()
    {
        lock (Gate) Recent.Clear();
    }

    /// <summary>Also appends every line to <paramref name="path"/> (rotated past 1 MB); null stops writing to a file.</summary>
    public static void SetFile(string? path)
    {
        string? failure = null;
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                if (path != null) _file = new LogFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = $"Log file '{path}' cannot be written: {e.Message}";
            }
        }
        if (failure != null) Error(failure);
    }

    private static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            if (Recent.Count >= MemoryLimit) Recent.RemoveRange(0, MemoryLimit / 2);
            Recent.Add(line);
            WriteFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {text}");
        }
        LineWritten?.Invoke(line);
    }

    // A disk that fills up mid-session ends file logging, not the game.
    private static void WriteFile(string text)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file.Dispose();
            _file = null;
            Recent.Add(new LogLine(LogLevel.Error, $"Log file stopped: {e.Message}"));
        }
    }
}
