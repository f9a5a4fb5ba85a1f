/*
 * Runs the game against level content or settings that name unplayable levels, and checks which
 * level is played instead and what is logged. One group of tests plays a generated folder of
 * twenty listed levels, two of them unusable; the other puts a level order in a temporary data
 * folder before the game starts. Both read the static log and game data, so the constructor and
 * Dispose reset what is shared, and a test that runs the game twice disposes the first fixture
 * before making the second.
 */
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;
using PencilPals.Game.Tests.Content;
using PencilPals.Game.Tests.Whole;

namespace PencilPals.Game.Tests.Gameplay;

/// <summary>Content or settings that name levels which cannot be played never strand the player.</summary>
public sealed class BadLevelContentTests : IDisposable
{
    /// <summary>
    /// Playable levels sit on both sides of each bad one, so every skip has one expected landing:
    /// 16 goes to 18, and 18 goes to 20.
    /// </summary>
    private const int Listed = 20, Broken = 17, Missing = 19;
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-levels-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The log is static
    /// and is searched by the assertions, so older lines must go.
    /// </summary>
    public BadLevelContentTests()
    {
        AdNetworkSettings.Overrides = s => s.FillRate = 0f;
        Log.Clear();
    }

    /// <summary>
    /// Runs after the test body, when its fixture is already disposed. A folder that cannot be
    /// deleted because of an IOException does not fail the test.
    /// </summary>
    public void Dispose()
    {
        AdNetworkSettings.Overrides = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Twenty listed levels: 17 is not a level file at all, 19 is not there.
    private static FixtureContent TwentyLevels()
    {
        var content = new FixtureContent("Level");
        content.Write("Level/LevelList.json", JsonSerializer.Serialize(new { levels = Enumerable.Range(1, Listed) }));
        for (int n = 1; n <= Listed; n++)
            if (n != Broken && n != Missing) content.Copy($"Level/Level{n}.svg");
        // The file exists but its svg and g elements are never closed, so it is not well-formed
        // XML. This is a different failure from the absent level 19.
        content.Write($"Level/Level{Broken}.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><g id=\"before\">");
        return content;
    }

    /// <summary>
    /// Names the content on screen, which a level order can make different from curLevelNum.
    /// </summary>
    private static string PlayedContent(GameFixture f) => f.Game.curLevel!.GameObject.Name;

    [Fact]
    public void Next_passes_over_levels_that_cannot_be_read_and_the_count_is_the_contents()
    {
        // Declared before the fixture so that it is disposed after it, and the folder outlives the
        // running game.
        using var content = TwentyLevels();
        using var f = GameFixture.AtLevel(16, contentDirectory: content.Path);
        var p = new Player(f);
        Assert.Equal(Listed, f.Data.totalLevelNum);

        p.Win();
        p.NextPastOffers();
        Assert.Equal((18, "Level_Level18"), (f.Game.curLevelNum, PlayedContent(f)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == $"Level {Broken} cannot be read and is skipped.");

        p.Win();
        p.NextPastOffers();
        Assert.Equal((20, "Level_Level20"), (f.Game.curLevelNum, PlayedContent(f)));
        // The top level follows the level reached, so the two skipped levels do not hold it back.
        Assert.Equal(20, f.Data.curTopLevel);
    }

    [Fact]
    public void The_resume_point_never_lands_on_a_level_that_cannot_be_read()
    {
        using var content = TwentyLevels();
        using (var f = GameFixture.AtLevel(Broken, contentDirectory: content.Path))
        {
            Assert.Equal((18, "Level_Level18"), (f.Game.curLevelNum, PlayedContent(f)));
            Assert.True(f.Player.IsPlaying);
        }
        Log.Clear();
        using var g = GameFixture.AtLevel(Missing, contentDirectory: content.Path);
        Assert.Equal((20, "Level_Level20"), (g.Game.curLevelNum, PlayedContent(g)));
    }

    /// <summary>
    /// Each order has one bad entry among good ones: zero, a number past the last level, and a
    /// negative.
    /// </summary>
    public static TheoryData<string> BadOrders => new() { "1;2;3;0", "1;2;999", "3;-1" };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void A_remote_level_order_naming_a_level_that_does_not_exist_is_refused(string order)
    {
        // Written before the fixture is built, since the game starts inside AtLevel.
        File.WriteAllText(Path.Combine(_dir, "remote_config.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["level_order_config"] = order }));
        using var f = GameFixture.AtLevel(3, dataDirectory: _dir);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("level_order_config refused"));
        // The whole order is dropped, not just its bad entry. The level check below could not show
        // this for "1;2;3;0", whose third entry is level 3 anyway.
        Assert.Empty(GameData.I!.Data.level_order_config);
        Assert.Equal((3, "Level_Level3"), (f.Game.curLevelNum, PlayedContent(f)));
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void A_good_remote_level_order_still_applies()
    {
        // The first entry is 5, so playing level 1 shows the content of level 5.
        File.WriteAllText(Path.Combine(_dir, "remote_config.json"), "{\"level_order_config\": \"5;1;2\"}");
        using var f = GameFixture.AtLevel(1, dataDirectory: _dir);
        Assert.Equal("Level_Level5", PlayedContent(f));
    }

    [Fact]
    public void A_level_order_in_the_settings_save_file_is_checked_as_it_is_read()
    {
        using (var first = new GameFixture(GameFixture.SeenToday, dataDirectory: _dir))
        {
            // As an earlier version, which took any order, left it.
            GameData.I!.Data.level_order_config = [2, 1, 999];
            GameData.I.Save();
            SaveGameManager.I.Save(true, false, false);
        }
        // Drops the first run's lines, so the warning found below must come from the second run
        // reading the saved file.
        Log.Clear();
        using var f = GameFixture.AtLevel(3, dataDirectory: _dir);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("level_order_config in the settings save file refused"));
        // The third saved entry was 999, so showing Level3 proves that the saved order was not
        // used.
        Assert.Equal((3, "Level_Level3"), (f.Game.curLevelNum, PlayedContent(f)));
        Assert.Empty(GameData.I!.Data.level_order_config);
    }
}
