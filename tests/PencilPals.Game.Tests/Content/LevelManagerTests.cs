/*
 * Builds single levels from their SVG files in a headless host and checks what they do when play
 * starts, when they are destroyed and when the player wins. Each test places a level under a
 * scaled parent, calls OnStartPlay, then moves the clock with Step or Frames and reads the group
 * alphas, the caption or the hint lines. Time passes only through those calls, so the step lengths
 * are part of what is asserted. LevelManager.LineMaterial is static and outlives a level, which is
 * why it is cleared before each test.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Gameplay.Level;
using PencilPals.Game.Gameplay.Level.Content;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class LevelManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(ContentDir);

    /// <summary>
    /// The material is loaded once and kept in a static field, so without this reset a test could
    /// see the one left by an earlier test's host.
    /// </summary>
    public LevelManagerTests() => LevelManager.LineMaterial = null;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The prefix picks the folder and the text after the slash the file: "Level/Level1" reads
    /// Level/Level1.svg under ContentDir. The parent of 720 by 1280 at scale 0.01 spans 7.2 by 12.8
    /// world units.
    /// </summary>
    private static LevelManager Place(string name)
    {
        var folder = name.StartsWith("Challenge", StringComparison.Ordinal) ? "ChallengeLevels" : "Level";
        var prefab = LevelPrefab.FromFile(name, Path.Combine(ContentDir, folder, name[(name.IndexOf('/') + 1)..] + ".svg"));
        var parent = new GameObject("LevelParent");
        parent.Transform.SizeDelta = new Vector2(720, 1280);
        parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return prefab.Instantiate(parent.Transform);
    }

    [Fact]
    public void Start_of_play_shows_the_unfinished_picture_hides_the_hints_and_fades_the_caption_in_and_out()
    {
        var level = Place("Level/Level1");
        Assert.NotNull(level.preplayText);
        level.afterGroup.Alpha = 1;
        level.OnStartPlay();
        Assert.Equal(1f, level.beforeGroup.Alpha);
        Assert.Equal(0f, level.afterGroup.Alpha);
        Assert.False(level.hintParent.GameObject.ActiveSelf);
        Assert.Equal(0f, level.preplayText!.Alpha);

        _host.Step(0.55f);
        Assert.Equal(1f, level.preplayText.Alpha);
        // This brings the clock to 0.25 s past TextShowTime, inside the fade-out; the next half
        // second must finish it.
        _host.Step(level.TextShowTime - 0.55f + 0.25f);
        Assert.InRange(level.preplayText.Alpha, 0.01f, 0.99f);
        _host.Step(0.5f);
        Assert.Equal(0f, level.preplayText.Alpha);
    }

    [Fact]
    public void A_level_without_caption_schedules_nothing()
    {
        var level = Place("Level/Level3");
        Assert.Null(level.preplayText);
        level.OnStartPlay();
        _host.Frames();
        Assert.Equal(0, Tween.KillAll());
    }

    [Fact]
    public void Destroying_a_level_early_leaves_no_caption_fade_running()
    {
        var level = Place("Level/Level1");
        level.OnStartPlay();
        _host.Step(1f);
        var caption = level.preplayText!.GameObject;
        GameObject.Destroy(level.GameObject);
        _host.Frames();
        Assert.False(Tween.IsTweening(caption));
        // No assertion follows: the step passes only if running on beyond the destroyed caption's
        // schedule throws nothing.
        _host.Step(3f);
    }

    [Fact]
    public void Hint_lines_share_one_loaded_material_and_tile_once_every_eleven_units()
    {
        var first = Place("Level/Level1");
        first.OnStartPlay();
        var material = LevelManager.LineMaterial;
        Assert.NotNull(material);
        var second = Place("Level/Level2");
        second.OnStartPlay();
        Assert.Same(material, LevelManager.LineMaterial);

        var line = second.hintParent.GetChild(0).GameObject.GetComponent<LineRenderer>()!;
        // Each line needs its own material, because the texture scale depends on that line's
        // length.
        Assert.NotSame(material, line.Material);
        Assert.Equal(LevelManager.LineCornerVertices, line.NumCornerVertices);
        Assert.Equal(LevelManager.LineWidthMultiplier, line.WidthMultiplier);

        // 22 units of line repeat the texture twice; a single point gives no length.
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(12, 0, 5), new Vector3(12, 10, 0)]);
        var single = new GameObject("Single", second.hintParent).AddComponent<LineRenderer>();
        single.SetPositions([new Vector3(1, 1, 0)]);
        // Starting play again recomputes the tiling from the new points. Depth is ignored: 12 + 10
        // = 22 units, and 22 / 11 = 2 repeats, although the points also differ in z.
        second.OnStartPlay();
        Assert.Equal(new Vector2(2, 1), line.Material.MainTextureScale);
        Assert.Equal(new Vector2(0, 1), single.Material.MainTextureScale);
    }

    [Fact]
    public void Levels_load_by_resource_name_once_and_a_missing_one_gives_null()
    {
        var first = LevelPrefab.Load("Level/Level12");
        Assert.NotNull(first);
        Assert.Same(first, LevelPrefab.Load("Level/Level12"));
        Assert.Equal("ChallengeLevels/Level3", LevelPrefab.Load("ChallengeLevels/Level3")!.File.Name);
        Assert.Null(LevelPrefab.Load("Level/Level1000"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Level/Level1000"));
    }

    [Fact]
    public void The_completed_picture_fades_in_on_a_win_of_this_level_only()
    {
        // Created inactive so that line is assigned before the component wakes.
        var playerObject = new GameObject("PlayerController", active: false);
        var player = playerObject.AddComponent<PencilPals.Game.Gameplay.PlayerController>();
        player.line = playerObject.AddComponent<LineRenderer>();
        playerObject.SetActive(true);
        _host.Frames();
        player.IsWin = true;   // the last level's win still stands while the next one is made
        var level = Place("Level/Level4");
        level.OnStartPlay();
        _host.Step(0.5f);
        Assert.Equal(0f, level.afterGroup.Alpha);

        // The win has to drop for some frames first, so that the level can see a new one begin.
        player.IsWin = false;
        _host.Frames();
        player.IsWin = true;
        _host.Step(0.15f);
        Assert.InRange(level.afterGroup.Alpha, 0.1f, 0.9f);
        _host.Step(0.25f);
        Assert.Equal(1f, level.afterGroup.Alpha);
        GameObject.Destroy(playerObject);
        _host.Frames();
    }
}

