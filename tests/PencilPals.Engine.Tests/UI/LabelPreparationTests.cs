/*
 * Compares labels whose text was prepared while their panel was hidden with the same labels
 * painted at first draw. Panel builds an inactive set of five labels, ArtPreparation.Prepare
 * starts the work, and FramesUntilPrepared runs frames until it is done; only then is the panel
 * shown and drawn. DrawTimeLayoutCount tells whether a label had to lay out its text during a
 * draw, and Drawn copies the texture bytes for comparison. The tests return early where there is
 * no font.
 */
using System.Diagnostics;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;
using Xunit.Abstractions;

namespace PencilPals.Engine.Tests.UI;

/// <summary>Text laid out and painted ahead on worker threads, and taken up by its first draw.</summary>
public sealed class LabelPreparationTests(ITestOutputHelper output) : LabelFixture(output)
{
    // A hidden panel of labels in the looks the game uses: plain, outlined, rich text, best fit, wrapped.
    private (GameObject Panel, Label[] Labels) Panel()
    {
        // Created inactive, so no label can be drawn, and so laid out, before the test decides to
        // show the panel.
        var panel = new GameObject("Panel", _canvas, active: false);
        panel.Transform.SizeDelta = new Vector2(600, 900);
        Label Add(string text, Vector2 position, Vector2 size, Action<Label>? look = null)
        {
            var obj = new GameObject("Label", panel.Transform);
            obj.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
            var label = obj.AddComponent<Label>();
            label.Font = _font;
            label.Text = text;
            label.FontSize = 40;
            // The extra look runs after the common settings, so it can override them.
            look?.Invoke(label);
            return label;
        }
        var labels = new[]
        {
            Add("Stage 3", new Vector2(0, 350), new Vector2(400, 80)),
            Add("12", new Vector2(-150, 200), new Vector2(120, 120), l => { l.OutlineWidth = 3; l.OutlineColor = Color.Black; l.Alignment = TextAnchor.MiddleCenter; }),
            Add("<b>Well</b> <color=#ff8000>done</color>!", new Vector2(0, 50), new Vector2(500, 100), l => l.Color = new Color(0.2f, 0.4f, 1f, 1f)),
            Add("A title much too long for its box", new Vector2(0, -100), new Vector2(300, 60), l => { l.BestFit = true; l.MinSize = 12; l.MaxSize = 50; }),
            Add("Lines that wrap inside a narrow box of text", new Vector2(0, -300), new Vector2(200, 200)),
        };
        // The array order matters: tests use index 0, the plain label, both here and in the list
        // of drawn textures.
        return (panel, labels);
    }

    // Frames run, the panel hidden, until what was prepared is ready to draw, as a panel sliding in out of sight waits.
    private void FramesUntilPrepared()
    {
        var clock = Stopwatch.StartNew();
        while (!ArtPreparation.IsDone)
        {
            // Turns work that does not finish into a failure after ten seconds instead of an
            // endless loop.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "what was prepared did not get ready");
            // Frames keep running while waiting, and the short sleep leaves the worker threads
            // time to get on.
            _host.Frame();
            Thread.Sleep(1);
        }
    }

    // Each label's drawn texture, in the order drawn.
    private byte[][] Drawn(int count) =>
        _host.Backend.Pixels.Draws.Where(d => d.Texture != Backend.TextureId.White).TakeLast(count)
            .Select(d => _host.Backend.Pixels.Textures[d.Texture.Value].Rgba.ToArray()).ToArray();

    [Fact]
    public void A_prepared_panel_first_draws_with_no_text_laid_out_on_the_main_thread_and_the_pixels_of_drawing_it_there()
    {
        if (NoFont()) return;
        var sprite = SvgSprite.FromText("card",
            "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'><rect width='200' height='100' fill='#3080ff'/></svg>");
        var (direct, directLabels) = Panel();
        // This first panel is not prepared, so each label lays itself out once during the draw.
        // Its pixels and chosen font sizes are the reference for the prepared one.
        direct.SetActive(true);
        _host.Frame();
        Assert.All(directLabels, l => Assert.Equal(1, l.DrawTimeLayoutCount));
        var expected = Drawn(directLabels.Length);
        var sizes = directLabels.Select(l => l.DrawnFontSize).ToArray();
        // Hidden again so that the next draws come from the prepared panel alone.
        direct.SetActive(false);

        var (panel, labels) = Panel();
        var card = new GameObject("Card", panel.Transform).AddComponent<Image>();
        card.Transform.SizeDelta = new Vector2(400, 200);
        card.Sprite = sprite;
        // As first sibling the card is drawn before the labels. Drawn takes the last textures of
        // the frame, so the card's own texture stays out of the comparison.
        card.Transform.SetAsFirstSibling();
        ArtPreparation.Prepare(panel);
        // Checked before any frame has run: Prepare must return with the work still pending, not
        // do it on the spot.
        Assert.False(ArtPreparation.IsDone);
        FramesUntilPrepared();
        panel.SetActive(true);
        _host.Frame();
        Assert.Equal(0, sprite.DrawTimeRasterCount);
        Assert.All(labels, l => Assert.Equal(0, l.DrawTimeLayoutCount));
        Assert.Equal(expected, Drawn(labels.Length));
        // The best-fit label picks its size by measuring, so the size found ahead has to agree
        // with the one found while drawing.
        Assert.Equal(sizes, labels.Select(l => l.DrawnFontSize).ToArray());

        // Once drawn, nothing is painted again, and asking again prepares nothing.
        ArtPreparation.Prepare(panel);
        // The count staying at 0 shows that the second Prepare did not throw away the text already
        // in use.
        _host.Frame();
        Assert.All(labels, l => Assert.Equal(0, l.DrawTimeLayoutCount));
    }

    /// <summary>
    /// Each entry alters something the prepared pixels depend on, so the prepared text no longer
    /// matches. The colour entry changes the hue; a change of alpha alone is a different matter,
    /// since it can be applied while drawing.
    /// </summary>
    public static TheoryData<string, Action<Label>> Changes => new()
    {
        { "text", l => l.Text = "Stage 4" },
        { "text from characters", l => l.SetNumber(99) },
        { "font size", l => l.FontSize = 30 },
        { "outline", l => l.OutlineWidth = 2 },
        { "colour", l => l.Color = Color.Red },
        { "box", l => l.Transform.SizeDelta = new Vector2(300, 80) },
        { "scale past the prepared one", l => l.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_label_changed_after_preparing_paints_itself_as_changed(string change, Action<Label> apply)
    {
        if (NoFont()) return;
        var (panel, labels) = Panel();
        var label = labels[0];
        ArtPreparation.Prepare(panel);
        FramesUntilPrepared();
        // Applied after the preparation has finished but before the first draw, the moment at
        // which outdated text could still be taken up.
        apply(label);
        panel.SetActive(true);
        _host.Frame();
        Assert.True(label.DrawTimeLayoutCount == 1, change);
        var shown = Drawn(labels.Length)[0];
        // Only the changed label may lose its prepared text; the other four must still use theirs.
        Assert.All(labels.Skip(1), l => Assert.Equal(0, l.DrawTimeLayoutCount));

        // The same label made in its changed state and drawn directly paints the same.
        panel.SetActive(false);
        // The twin gets the same change before its first draw and no preparation, so its pixels
        // show what the changed label should look like. The first panel is hidden by now and adds
        // no draws.
        var (twin, twinLabels) = Panel();
        apply(twinLabels[0]);
        twin.SetActive(true);
        _host.Frame();
        Assert.Equal(Drawn(twinLabels.Length)[0], shown);
    }

    [Fact]
    public void A_label_shrunk_after_preparing_keeps_the_sharper_prepared_text()
    {
        if (NoFont()) return;
        var (panel, labels) = Panel();
        ArtPreparation.Prepare(panel);
        FramesUntilPrepared();
        // Smaller than prepared is no reason to paint again, as the larger texture can be drawn
        // scaled down. Back at full size it still has all its detail, so the count stays 0 there
        // as well.
        labels[0].Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        panel.SetActive(true);
        _host.Frame();
        Assert.Equal(0, labels[0].DrawTimeLayoutCount);
        labels[0].Transform.LocalScale = Vector3.One;
        _host.Frame();
        Assert.Equal(0, labels[0].DrawTimeLayoutCount);
    }
}
