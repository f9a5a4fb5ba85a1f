/*
 * Starts the game with a stored decoration choice that the decoration table cannot satisfy, and
 * checks what the room shows. One test stores an item number beyond the table, the other removes
 * every item of the wall category through a changed content file. In both the other categories
 * must be unaffected, the home panel must appear and no error may be logged.
 */
using System.Text.Json.Nodes;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Tests.Content;

namespace PencilPals.Game.Tests.Rewards.Deco;

/// <summary>The room at start when the stored decoration choice and the table disagree.</summary>
public sealed class StoredDecoTests
{
    private const int Wall = (int)DecoCataType.Wall;

    [Fact]
    public void A_stored_choice_beyond_the_table_shows_the_default_item()
    {
        // The log is shared, so it is cleared before the start to keep earlier lines out of the
        // checks.
        Log.Clear();
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            // One number per category in enum order: curtain is 2, which exists, and wall is 99,
            // which does not. Only the wall falls back to item 0, with a warning.
            PlayerPrefs.SetString(ProgressKeys.CurUseDeco, "2-99-0-0-0-0-0-");
        });
        f.DismissGreetings();
        var rooms = f.Cm.DecoPanel;
        Assert.Equal("art/deco/wall/0", rooms.newDecoImages[Wall].Sprite!.Name);
        Assert.Equal("art/deco/curtain/2", rooms.newDecoImages[0].Sprite!.Name);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Wall decoration 99"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(f.Showing("Canvas/HomePanel"));
    }

    [Fact]
    public void A_content_update_that_empties_a_category_leaves_its_layer_bare()
    {
        using var content = new FixtureContent("DecoDatabase.json");
        var table = JsonNode.Parse(File.ReadAllText(FixtureContent.PackagedFile("DecoDatabase.json")))!;
        // Only the wall's item list is emptied; the rest of the packaged table is written back as
        // it was.
        table["decoCataDatas"]![Wall]!["decoDatas"] = new JsonArray();
        content.Write("DecoDatabase.json", table.ToJsonString());
        Log.Clear();
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetString(ProgressKeys.CurUseDeco, "0-3-0-0-0-0-0-");
        }, contentDirectory: content.Path);
        f.DismissGreetings();
        // With no items there is no default to fall back on either, so the layer is switched off.
        Assert.False(f.Cm.DecoPanel.newDecoImages[Wall].Enabled);
        Assert.Equal("art/deco/curtain/0", f.Cm.DecoPanel.newDecoImages[0].Sprite!.Name);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(f.Showing("Canvas/HomePanel"));
    }
}
