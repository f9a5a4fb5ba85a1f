using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Tests.Media;

/// <summary>
/// An engine host for drawing tests: a <see cref="PixelRecordingBackend"/> that keeps every pixel uploaded, a
/// manual 60 fps clock, and a content folder of its own holding the files the test gives.
/// </summary>
internal sealed class PixelTestHost : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;

    /// <param name="files">Paths under the content folder ("art/x.svg") and their text.</param>
    public PixelTestHost(params (string Path, string Text)[] files)
    {
        Content = Path.Combine(Path.GetTempPath(), "pp-pixels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Content);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(Content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        _host = new EngineHost(Backend, _clock, new HostOptions(Content, Content));
    }

    public string Content { get; }
    public PixelRecordingBackend Backend { get; } = new();

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Frame()
    {
        _clock.Advance(1 / 60.0);
        _host.RunFrame();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(Content, true);
    }
}
