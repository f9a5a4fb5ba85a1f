using PencilPals.Engine.Core;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;
using Xunit.Abstractions;

namespace PencilPals.Engine.Tests.UI;

/// <summary>A host that keeps pixels, a canvas to put labels on and the machine's test font, for the label tests.</summary>
public abstract class LabelFixture : IDisposable
{
    private readonly ITestOutputHelper _output;
    private protected readonly PixelTestHost _host = new();
    protected readonly RectTransform _canvas;
    protected readonly Font? _font;

    protected LabelFixture(ITestOutputHelper output)
    {
        _output = output;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        _canvas = root.Transform;
        _font = TestFonts.Load();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>True, saying so, where the machine has no TrueType font to draw text with.</summary>
    protected bool NoFont()
    {
        if (_font != null) return false;
        _output.WriteLine("No TrueType font on this machine (content/fonts or DejaVu/Liberation): text checks skipped.");
        return true;
    }
}
