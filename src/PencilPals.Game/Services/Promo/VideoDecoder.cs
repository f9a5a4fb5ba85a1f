using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Decodes a video file into RGBA frames of a fixed size and rate with the machine's ffmpeg, started with
/// an argument list (never a shell). Frames arrive on a reader thread into a short queue, so decoding keeps
/// pace with playback; without ffmpeg on the path there is no decoder and promotions show their images.
/// </summary>
public sealed class VideoDecoder : IDisposable
{
    public const int FramesPerSecond = 30;
    private const int QueuedFrames = 4;

    private static string? _found;
    private static bool _searched;

    private readonly Process _process;
    private readonly BlockingCollection<byte[]> _frames = new(QueuedFrames);
    private readonly ConcurrentBag<byte[]> _spare = new();
    private readonly int _frameBytes;
    private volatile bool _ended;

    private VideoDecoder(Process process, int frameBytes)
    {
        _process = process;
        _frameBytes = frameBytes;
        new Thread(ReadFrames) { IsBackground = true, Name = "VideoDecoder" }.Start();
    }

    /// <summary>The decoder program; found on the path once, or set (null switches video off).</summary>
    public static string? Executable
    {
        get
        {
            if (!_searched) (_found, _searched) = (FindOnPath(), true);
            return _found;
        }
        set => (_found, _searched) = (value, true);
    }

    public static bool IsAvailable => Executable != null;

    /// <summary>True once the decoder has stopped and every decoded frame was taken.</summary>
    public bool IsFinished => _ended && _frames.Count == 0;

    public bool HasFrame => _frames.Count > 0;

    /// <summary>Starts decoding <paramref name="path"/> scaled to the size; null (with a warning) when the decoder cannot start.</summary>
    public static VideoDecoder? Start(string path, int width, int height)
    {
        if (Executable is not { } program) return null;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var arg in new[]
                 {
                     "-nostdin", "-loglevel", "error", "-i", Path.GetFullPath(path), "-an",
                     "-vf", $"scale={width}:{height}", "-r", FramesPerSecond.ToString(CultureInfo.InvariantCulture),
                     "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
                 })
            start.ArgumentList.Add(arg);
        try
        {
            var process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            return new VideoDecoder(process, width * height * 4);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Video decoder could not start: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Decodes the sound track of <paramref name="path"/> into WAV bytes off the main thread; null when the
    /// video has none or it cannot be decoded.
    /// </summary>
    public static Task<byte[]?> ExtractAudioAsync(string path) => Task.Run(() => ExtractAudio(path));

    private static byte[]? ExtractAudio(string path)
    {
        if (Executable is not { } program) return null;
        var wav = Path.Combine(Path.GetTempPath(), $"pencilpals-promo-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, CreateNoWindow = true };
        foreach (var arg in new[] { "-nostdin", "-loglevel", "error", "-y", "-i", Path.GetFullPath(path), "-vn", "-ac", "2", "-ar", "44100", "-c:a", "pcm_s16le", wav })
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(60_000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && File.Exists(wav) ? File.ReadAllBytes(wav) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try { File.Delete(wav); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The oldest decoded frame, or false when none is waiting. Give it back with <see cref="Recycle"/>.</summary>
    public bool TryTake(out byte[] frame) => _frames.TryTake(out frame!);

    public void Recycle(byte[] frame) => _spare.Add(frame);

    private void ReadFrames()
    {
        var output = _process.StandardOutput.BaseStream;
        try
        {
            while (true)
            {
                var frame = _spare.TryTake(out var reused) ? reused : new byte[_frameBytes];
                int filled = 0;
                while (filled < _frameBytes)
                {
                    int n = output.Read(frame, filled, _frameBytes - filled);
                    if (n == 0) return;
                    filled += n;
                }
                _frames.Add(frame);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped while reading: the video simply ends.
        }
        finally
        {
            _ended = true;
        }
    }

    public void Dispose()
    {
        _frames.CompleteAdding();
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private static string? FindOnPath()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "ffmpeg.exe" } : new[] { "ffmpeg" };
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }
}
