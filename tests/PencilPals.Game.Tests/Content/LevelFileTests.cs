/*
 * Tests the level file reader and the validator on one small valid level held as text. Each
 * failing case swaps a fragment of that text and expects a certain phrase in the result. Faults of
 * form make LevelFileReader throw, while a file that reads well but makes a poor puzzle comes back
 * from LevelValidator as a list of problems. Good itself must pass both, or the failing cases
 * would prove nothing.
 */
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Game.Tests.Content;

public sealed class LevelFileTests
{
    /// <summary>
    /// The cases below find their fragments by exact text, so a change in spacing or attribute
    /// order here can stop a replacement from matching. Both pictures share the backdrop and the
    /// small rectangle; only the completed one has the line.
    /// </summary>
    private const string Good = """
        <svg xmlns="http://www.w3.org/2000/svg" width="720" height="1280" data-min-length="1.5" data-caption="LevelCaption1" data-caption-time="3">
          <defs><linearGradient id="g"/></defs>
          <g id="before"><g class="backdrop"><rect width="720" height="1280" fill="#88ccff"/></g><rect id="b" width="10" height="10"/></g>
          <g id="after" style="display:none"><g class="backdrop"><rect width="720" height="1280" fill="#88ccff"/></g><rect id="b" width="10" height="10"/><path d="M160 620 H560" stroke="#000000" stroke-width="10"/></g>
          <g id="answer" data-layer="DrawCollider">
            <polygon points="160,640 560,640 560,600 160,600"/>
            <circle cx="360" cy="100" r="50"/>
            <rect x="0" y="1180" width="100" height="100"/>
          </g>
          <g id="hints"><polyline points="160,620 560,620"/><polyline points="360,100 360,90"/></g>
          <g id="hintdots"><circle cx="160" cy="620" r="12"/></g>
        </svg>
        """;

    [Fact]
    public void Reads_geometry_in_level_units_with_y_up_from_the_centre()
    {
        var level = LevelFileReader.Read(Good, "Level/Test");
        Assert.Equal(1.5f, level.MinLength);
        Assert.Equal("LevelCaption1", level.CaptionTerm);
        Assert.Equal(3f, level.TextShowTime);
        // Pixels become units by subtracting the centre (360, 640), dividing by 100 and flipping
        // y: (160, 620) gives (-200 / 100, 20 / 100) = (-2, 0.2).
        Assert.Equal(new System.Numerics.Vector2(-2f, 0.2f), level.HintLines[0][0]);
        Assert.Equal(4f, LevelFile.PathLength(level.HintLines[0]), 3);
        var circle = Assert.IsType<CircleShape>(level.Answer[1]);
        Assert.Equal(new System.Numerics.Vector2(0, 5.4f), circle.Center);
        Assert.Equal(0.5f, circle.Radius, 4);
        var box = Assert.IsType<BoxShape>(level.Answer[2]);
        // The rectangle covers x from -3.6 to -2.6 and y from -6.4 to -5.4, so this point lies
        // just inside its bottom left corner.
        Assert.True(box.Contains(new(-3.5f, -6.3f)));
        Assert.Equal(0.12f, level.HintDots[0].Radius, 4);
        // Each picture is a document of its own: shared definitions, no level data, never hidden.
        Assert.Contains("linearGradient", level.AfterSvg);
        Assert.DoesNotContain("display:none", level.AfterSvg);
        Assert.DoesNotContain("data-min-length", level.BeforeSvg);
        Assert.Contains("#88ccff", level.BackdropSvg);
        // The backdrop picture must leave out the rectangle, which is drawn outside the backdrop
        // group.
        Assert.DoesNotContain("id=\"b\"", level.BackdropSvg);
        Assert.Empty(LevelValidator.Validate(level));
    }

    [Fact]
    public void Caption_is_optional_and_shows_for_two_seconds_by_default()
    {
        var level = LevelFileReader.Read(Good.Replace(" data-caption=\"LevelCaption1\" data-caption-time=\"3\"", ""), "Level/Test");
        Assert.Null(level.CaptionTerm);
        Assert.Equal(2f, level.TextShowTime);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and a phrase the error must contain. The
    /// phrase ties the failure to the intended fault, so an exception for another reason does not
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("<g id=\"answer\" data-layer=\"DrawCollider\">", "<g id=\"answer\">", "data-layer")]
    [InlineData("<g id=\"hintdots\">", "<g id=\"hintdots\" data-layer=\"DrawCollider\">", "only the answer group")]
    [InlineData("<g id=\"before\">", "<g id=\"start\">", "<g id=\"before\">")]
    [InlineData("<circle cx=\"360\" cy=\"100\" r=\"50\"/>", "<circle cx=\"360\" cy=\"100\" r=\"50\" transform=\"scale(2)\"/>", "transform")]
    [InlineData("<g id=\"hints\">", "<g id=\"hints\" transform=\"translate(10 0)\">", "moves <g id=\"hints\">")]
    [InlineData("<circle cx=\"360\" cy=\"100\" r=\"50\"/>", "<ellipse cx=\"360\" cy=\"100\" rx=\"50\" ry=\"2\"/>", "ellipse")]
    [InlineData("data-min-length=\"1.5\"", "data-min-length=\"long\"", "\"long\"")]
    [InlineData("data-min-length=\"1.5\"", "", "data-min-length")]
    [InlineData("<polyline points=\"160,620 560,620\"/><polyline points=\"360,100 360,90\"/>", "", "no hint line")]
    [InlineData("points=\"160,620 560,620\"", "points=\"160,620 560\"", "odd")]
    [InlineData("</svg>", "", "well-formed")]
    [InlineData("width=\"720\"", "width=\"720\" viewBox=\"0 0 360 640\"", "viewBox")]
    [InlineData("height=\"1280\"", "height=\"1000\"", "height")]
    public void Malformed_files_fail_naming_the_level_and_the_fault(string from, string to, string expected)
    {
        // Replace changes every match, so width="720" also alters the backdrop rectangles. If
        // nothing matches, the valid text is read, nothing is thrown and the case fails.
        var e = Assert.Throws<LevelFormatException>(() => LevelFileReader.Read(Good.Replace(from, to), "Level/Broken"));
        Assert.Contains("Level/Broken", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These files must still parse, as an exception from the reader would fail the test. The first
    /// row asks for 4.5 units from a 4-unit path; the second ends the polygon at x = 400 while the
    /// path runs on to 560.
    /// </summary>
    [Theory]
    [InlineData("data-min-length=\"1.5\"", "data-min-length=\"4.5\"", "shorter than minLength")]
    [InlineData("<polygon points=\"160,640 560,640 560,600 160,600\"/>", "<polygon points=\"160,640 400,640 400,600 160,600\"/>", "leaves the answer area")]
    [InlineData("<path d=\"M160 620 H560\" stroke=\"#000000\" stroke-width=\"10\"/>", "", "same as the unfinished")]
    [InlineData("data-min-length=\"1.5\"", "data-min-length=\"0\"", "tap would win")]
    // The part to draw must be missing: not already drawn in the unfinished picture, not invisible in the completed one.
    [InlineData("<rect id=\"b\" width=\"10\" height=\"10\"/>", "<path d=\"M150 620 H570\" stroke=\"#000000\" stroke-width=\"30\"/>", "unfinished picture already shows something at 100%")]
    [InlineData("<rect id=\"b\" width=\"10\" height=\"10\"/>", "<path d=\"M150 620 H260\" stroke=\"#000000\" stroke-width=\"30\"/>", "already shows something at 2")]
    [InlineData("stroke=\"#000000\"", "stroke=\"#88ccff\"", "shows the bare backdrop at 100%")]
    [InlineData("<g class=\"backdrop\">", "<g>", "marks no backdrop")]
    public void Validator_catches_unsolvable_or_unchanged_levels(string from, string to, string expected)
    {
        var problems = LevelValidator.Validate(LevelFileReader.Read(Good.Replace(from, to), "Level/Test"));
        // One matching problem is enough, since a single swap may break several rules at once.
        Assert.Contains(problems, p => p.Contains(expected));
    }
}
