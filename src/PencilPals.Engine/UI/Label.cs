using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>
/// Text in a rectangle: TTF font, size, colour, alignment, wrapping, overflow, outline, line spacing,
/// optional best fit and rich-text tags (see <see cref="UI.RichText"/>: &lt;size=N&gt;, &lt;color=#hex&gt;, &lt;b&gt;, &lt;i&gt;).
/// The text is painted into a texture that is re-made only when its text, look, size or on-screen scale
/// changes; fading only changes the vertex colour.
/// </summary>
public sealed class Label : Graphic
{
    private static readonly TextLayout Measurer = new();
    private static readonly List<TextRun> MeasureRuns = new();

    private readonly TextLayout _layout = new();
    private readonly List<TextRun> _runs = new();
    // The text is a string, or (after SetText with characters) the start of _chars, made a string only when read.
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private Font? _font;
    private float _fontSize = 32, _lineSpacing = 1, _outlineWidth, _minSize = 10, _maxSize = 40;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private Color _outlineColor = Color.Black;
    private bool _richText = true, _bestFit;

    private int _version, _builtVersion = -1, _measuredVersion = -1;
    private Vector2 _builtSize;
    private float _builtScale;
    private Color _builtColor;
    private float _preferredWidth, _preferredHeight, _measuredWidthFor = float.NaN;

    private LabelPreparation? _prepared;
    private IGraphicsDevice? _device;
    private TextureId _texture;
    private int _textureWidth, _textureHeight;
    private Rect _quad;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    /// <summary>The text shown, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (!Content.Span.SequenceEqual(value)) _version++;
            _text = value;
        }
    }

    /// <summary>Sets the text from characters without making a string (a counter that changes every frame).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Content.Span.SequenceEqual(text)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
        _version++;
    }

    /// <summary>Shows a whole number in invariant digits, as <see cref="SetText"/> does.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        SetText(digits[..written]);
    }

    private ReadOnlyMemory<char> Content => _text != null ? _text.AsMemory() : _chars.AsMemory(0, _charCount);
    /// <summary>The font; <see cref="UI.Font.Default"/> when none is set.</summary>
    public Font? Font { get => _font; set => Set(ref _font, value); }
    /// <summary>Size in canvas units.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => _horizontal; set => Set(ref _horizontal, value); }
    /// <summary>Whether lines below the rectangle are dropped (the first line always stays).</summary>
    public VerticalWrapMode VerticalOverflow { get => _vertical; set => Set(ref _vertical, value); }
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// <summary>Colour of the outline drawn around the glyphs.</summary>
    public Color OutlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }
    /// <summary>Whether tags are read as styling (else shown as written).</summary>
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    /// <summary>Picks the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    /// <summary>Smallest size best fit may choose, in canvas units.</summary>
    public float MinSize { get => _minSize; set => Set(ref _minSize, value); }
    /// <summary>Largest size best fit may choose, in canvas units.</summary>
    public float MaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    /// <summary>The size the text was last drawn at (differs from <see cref="FontSize"/> under best fit).</summary>
    public float DrawnFontSize { get; private set; }

    private Font ActiveFont => _font ?? Font.Default;

    /// <summary>How many times drawing has laid out and painted the text on the main thread (not prepared ahead).</summary>
    public int DrawTimeLayoutCount { get; private set; }

    public override void Draw(DrawContext context)
    {
        var prepared = _prepared;
        _prepared = null;
        if (Content.Length == 0) return;
        var r = Transform.Rect;
        float scale = RenderPixelScale.Y;
        if (scale <= 0 || r.Width < 0 || r.Height < 0) return;
        var color = DrawColor;
        var opaque = color.WithAlpha(1f);
        if (NeedsRebuild(r.Size, scale, opaque))
        {
            if (prepared != null && prepared.Matches(_version, r.Size, scale, opaque) && prepared.TryTake(out var picture, out var pixels))
                scale = prepared.Scale;
            else
            {
                DrawTimeLayoutCount++;
                picture = Look(Content).Paint(_layout, _runs, r.Size, scale, opaque, context.Device.ReadsPixels, out pixels);
            }
            Upload(context.Device, r, scale, picture, pixels);
            _builtVersion = _version;
            _builtSize = r.Size;
            _builtScale = scale;
            _builtColor = opaque;
        }
        if (_textureWidth == 0) return;
        var m = Transform.LocalToWorld;
        var q = _quad;
        context.DrawQuad(_texture,
            Vector2.Transform(new Vector2(q.XMin, q.YMin), m), Vector2.Transform(new Vector2(q.XMin, q.YMax), m),
            Vector2.Transform(new Vector2(q.XMax, q.YMax), m), Vector2.Transform(new Vector2(q.XMax, q.YMin), m),
            Vector2.Zero, Vector2.One, Color.White.WithAlpha(color.A));
    }

    /// <summary>
    /// Starts laying out and painting the text on a worker thread as it would be drawn now, so that its first draw
    /// only uploads; nothing starts when that is what the label holds or has in preparation already.
    /// </summary>
    internal void Prepare()
    {
        if (Content.Length == 0 || EngineServices.Graphics is not { } device) return;
        var r = Transform.Rect;
        float scale = RenderPixelScale.Y;
        if (scale <= 0 || r.Width < 0 || r.Height < 0) return;
        var opaque = DrawColor.WithAlpha(1f);
        if (!NeedsRebuild(r.Size, scale, opaque) || _prepared?.Matches(_version, r.Size, scale, opaque) == true) return;
        _prepared = LabelPreparation.Start(Look(Text.AsMemory()), _version, r.Size, scale, opaque, device.ReadsPixels);
    }

    private bool NeedsRebuild(Vector2 size, float scale, Color opaque) =>
        _builtVersion != _version || _builtSize != size || !SharpEnough(scale, _builtScale) || _builtColor != opaque;

    /// <summary>
    /// Whether text painted at <paramref name="built"/> pixels a unit serves drawing at <paramref name="scale"/>: up to
    /// twice the needed scale is kept, so a button that grows while held and shrinks back on release paints its text once.
    /// </summary>
    internal static bool SharpEnough(float scale, float built) => scale <= built && scale * 2f >= built;

    private LabelLook Look(ReadOnlyMemory<char> content) => new()
    {
        Content = content, Font = ActiveFont, FontSize = _fontSize, LineSpacing = _lineSpacing,
        OutlineWidth = _outlineWidth, OutlineColor = _outlineColor, MinSize = _minSize, MaxSize = _maxSize,
        Alignment = _alignment, Horizontal = _horizontal, Vertical = _vertical, RichText = _richText, BestFit = _bestFit,
    };

    /// <summary>Makes painted text the label's texture, reusing the texture when its size holds.</summary>
    private void Upload(IGraphicsDevice device, Rect r, float scale, TextPicture picture, ReadOnlySpan<byte> pixels)
    {
        DrawnFontSize = picture.FontSize;
        int width = picture.Width, height = picture.Height;
        if (width == 0) { ReleaseTexture(); return; }
        if (_device == device && _textureWidth == width && _textureHeight == height) device.UpdateTexture(_texture, pixels);
        else
        {
            ReleaseTexture();
            _device = device;
            _texture = device.CreateTexture(width, height, pixels);
            _textureWidth = width;
            _textureHeight = height;
        }
        _quad = new Rect(r.XMin + picture.OriginX / scale, r.YMax - (picture.OriginY + height) / scale, width / scale, height / scale);
    }

    /// <summary>
    /// Lays the text out in its current rectangle as it would be drawn, in canvas units: the size best fit
    /// picks (or the font size), whether every line and word fits the box at that size, and the rectangle
    /// the lines cover, in local units.
    /// </summary>
    public TextFit MeasureFit()
    {
        var r = Transform.Rect;
        if (Content.Length == 0) return new TextFit(_fontSize, true, new Rect(r.Center.X, r.Center.Y, 0, 0));
        var look = Look(Content);
        float size = look.LayoutAt(Measurer, MeasureRuns, r.Width, r.Height, 1f);
        // Laid out again untruncated: a dropped line is what makes the text not fit.
        look.BuildAt(Measurer, MeasureRuns, size, r.Width, 1f);
        bool fits = look.Fits(Measurer, r.Width, r.Height);
        var fractions = _alignment.Fractions();
        Measurer.Align(r.Width, fractions.X);
        float xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var line in Measurer.Lines)
        {
            if (line.Width <= 0) continue;
            xMin = MathF.Min(xMin, line.X);
            xMax = MathF.Max(xMax, line.X + line.Width);
        }
        if (xMin > xMax) xMin = xMax = r.Width / 2;
        float top = (r.Height - Measurer.Height) * fractions.Y;
        var bounds = new Rect(r.XMin + xMin, r.YMax - top - Measurer.Height, xMax - xMin, Measurer.Height);
        return new TextFit(size, fits, bounds);
    }

    private void Measure()
    {
        float width = Transform.Rect.Width;
        if (_measuredVersion == _version && _measuredWidthFor == width) return;
        if (Content.Length == 0) { _preferredWidth = _preferredHeight = 0; }
        else
        {
            var look = Look(Content);
            look.BuildAt(Measurer, MeasureRuns, _fontSize, float.PositiveInfinity, 1f);
            _preferredWidth = Measurer.Width;
            look.BuildAt(Measurer, MeasureRuns, _fontSize, width, 1f);
            _preferredHeight = Measurer.Height;
        }
        _measuredVersion = _version;
        _measuredWidthFor = width;
    }

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public override float PreferredWidth { get { Measure(); return _preferredWidth; } }
    /// <summary>Height of the text wrapped at the current width, in canvas units.</summary>
    public override float PreferredHeight { get { Measure(); return _preferredHeight; } }

    private void ReleaseTexture()
    {
        if (_textureWidth != 0) _device?.DestroyTexture(_texture);
        _textureWidth = _textureHeight = 0;
    }

    protected internal override void OnDestroy()
    {
        ReleaseTexture();
        _prepared = null;
        _layout.Dispose();
    }
}
