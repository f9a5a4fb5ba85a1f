/*
 * Checks how RichText.Parse splits marked-up text into styled runs, comparing each run's text and
 * style with the expected ones. Runs are written as "text|size" in the size test, where 32 is the
 * base size.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly TextStyle Base = new(32, null, false, false);

    [Theory]
    [InlineData("<size=35>.</size> Coins", ".|35", " Coins|32")]
    [InlineData("a<size=20>b<size=10>c</size>d</size>e", "a|32", "b|20", "c|10", "d|20", "e|32")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>|32")]
    [InlineData("1 < 2 </size> <size=0>z", "1 < 2 </size> <size=0>z|32")]
    [InlineData("<size=\"12.5\">t", "t|12.5")]
    [InlineData("<size=40>", "")]
    public void Size_tags_nest_and_malformed_tags_stay_text(string text, params string[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text.AsMemory(), Base, rich: true, runs);
        // Empty expectations are dropped, so "" stands for no runs at all, as for a tag with no
        // text after it. The invariant culture keeps 12.5 from being printed with a comma.
        Assert.Equal(expected.Where(e => e.Length > 0), runs.Select(r => $"{r.Text}|{r.Style.Size.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public void Colour_bold_and_italic_tags_style_their_runs_and_plain_mode_keeps_tags()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<color=#ff000080>R</color><b>B<i>I</i></b><color=blue>b</color>".AsMemory(), Base, rich: true, runs);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[0].Style.Color);
        Assert.Equal(("B", true, false), (runs[1].Text.ToString(), runs[1].Style.Bold, runs[1].Style.Italic));
        Assert.Equal(("I", true, true), (runs[2].Text.ToString(), runs[2].Style.Bold, runs[2].Style.Italic));
        Assert.Equal(Color.Blue, runs[3].Style.Color);

        // The list still holds the four runs from the first parse, so Assert.Single also requires
        // Parse to clear it.
        RichText.Parse("<b>x</b>".AsMemory(), Base, rich: false, runs);
        Assert.Equal("<b>x</b>", Assert.Single(runs).Text.ToString());
    }
}
