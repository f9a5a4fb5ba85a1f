/*
 * Checks the packaged level files as a whole: that they are complete, distinct, valid, ordered by
 * difficulty and solvable once placed. AllLevels supplies names and paths for checks over both
 * folders, while Read parses one folder into a list where level n sits at index n - 1. Width and
 * Share reduce a level to the numbers that the difficulty tests average. The last test
 * instantiates the levels one after another in a single host and probes their colliders.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Physics;
using PencilPals.Game.Gameplay.Level;
using PencilPals.Game.Gameplay.Level.Content;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class LevelContentTests
{
    /// <summary>
    /// CharacterClipTests also computes its expected number of clip names from these two counts.
    /// </summary>
    public const int MainLevels = 100;
    public const int ChallengeLevels = 20;

    public static IEnumerable<(string Name, string Path)> AllLevels() =>
        Enumerable.Range(1, MainLevels).Select(n => ($"Level/Level{n}", Path.Combine(ContentDir, "Level", $"Level{n}.svg")))
            .Concat(Enumerable.Range(1, ChallengeLevels).Select(n => ($"ChallengeLevels/Level{n}", Path.Combine(ContentDir, "ChallengeLevels", $"Level{n}.svg"))));

    [Fact]
    public void Every_level_of_the_sequence_and_the_packs_is_there_and_nothing_else()
    {
        // The exact count together with the existence check below rules out extra files: 100 files
        // that include Level1 to Level100 can be no others. The pattern skips LevelList.json,
        // which lies in the same folder.
        Assert.Equal(MainLevels, Directory.GetFiles(Path.Combine(ContentDir, "Level"), "*.svg").Length);
        Assert.Equal(ChallengeLevels, Directory.GetFiles(Path.Combine(ContentDir, "ChallengeLevels"), "*.svg").Length);
        Assert.All(AllLevels(), l => Assert.True(File.Exists(l.Path), l.Name));
    }

    // The generator names the scene in each file's opening comment: "level12: scene ladder, theme park."
    private static string SceneOf(string path)
    {
        var match = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(path), @"<!-- \w+: scene ([\w-]+),");
        Assert.True(match.Success, $"{path} does not name its scene");
        return match.Groups[1].Value;
    }

    [Fact]
    public void Every_level_is_a_scene_of_its_own_and_the_packs_use_none_of_the_main_sequence()
    {
        var main = Enumerable.Range(1, MainLevels).Select(n => SceneOf(Path.Combine(ContentDir, "Level", $"Level{n}.svg"))).ToList();
        var packs = Enumerable.Range(1, ChallengeLevels).Select(n => SceneOf(Path.Combine(ContentDir, "ChallengeLevels", $"Level{n}.svg"))).ToList();
        // Scenes must be unique within each group, and the empty intersection then keeps the two
        // groups apart.
        Assert.Equal(MainLevels, main.Distinct().Count());
        Assert.Equal(ChallengeLevels, packs.Distinct().Count());
        Assert.Empty(packs.Intersect(main));
    }

    [Fact]
    public void The_level_list_names_every_main_level_file_in_order()
    {
        var list = PencilPals.Engine.Services.JsonUtility.FromJson<PencilPals.Game.Data.LevelList>(
            File.ReadAllText(Path.Combine(ContentDir, "Level", "LevelList.json")));
        Assert.Equal(Enumerable.Range(1, MainLevels), list.levels);
    }

    [Fact]
    public void Every_level_passes_the_validator()
    {
        // Gathers the problems of all levels before asserting, so one run reports every faulty
        // level by name.
        var problems = AllLevels()
            .SelectMany(l => LevelValidator.Validate(LevelFileReader.Read(File.ReadAllText(l.Path), l.Name)).Select(p => $"{l.Name}: {p}"))
            .ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void Difficulty_rises_along_the_sequence()
    {
        var levels = Read("Level", MainLevels);
        // Compares the averages of neighbouring blocks of ten: stage 1 sets levels 11 to 20
        // against 1 to 10, and stage 9 ends at level 100. A single level may be easier than the
        // one before it, but a block may not even tie.
        for (int stage = 1; stage < 10; stage++)
        {
            Assert.True(levels.Skip(stage * 10).Take(10).Average(Width) < levels.Skip((stage - 1) * 10).Take(10).Average(Width), $"stage {stage + 1} is not narrower");
            Assert.True(levels.Skip(stage * 10).Take(10).Average(Share) > levels.Skip((stage - 1) * 10).Take(10).Average(Share), $"stage {stage + 1} does not ask for more of the line");
        }
        // Straight lines first, bends later: the hand path gains corners along the sequence.
        Assert.True(levels.Take(20).Average(l => l.HintLines[0].Count) < levels.Skip(60).Take(30).Average(l => l.HintLines[0].Count));
        Assert.Equal(MainLevels, levels.Select(l => l.BeforeSvg).Distinct().Count());
    }

    [Fact]
    public void Each_pack_is_a_step_harder_than_the_main_levels_around_the_one_that_opens_it()
    {
        var main = Read("Level", MainLevels);
        var packs = Read("ChallengeLevels", ChallengeLevels);
        var infos = Table("ChallengeData").Items("Challenges").ToList();
        for (int p = 0; p < infos.Count; p++)
        {
            int opens = infos[p].GetProperty("info").Int("unlockAfterLevel");
            // Takes ten levels around the opening one: a threshold of 30 skips 25 and gives levels
            // 26 to 35, a threshold of 10 gives 6 to 15. Max keeps the skip from going below zero
            // for a threshold under 5.
            var around = main.Skip(Math.Max(0, opens - 5)).Take(10).ToList();
            // Challenge files are numbered across packs, so the second pack is files 11 to 20.
            var pack = packs.Skip(p * 10).Take(10).ToList();
            Assert.True(pack.Average(Width) < around.Average(Width), $"pack {p} is not narrower than levels {opens - 4}..{opens + 5}");
            Assert.True(pack.Average(Share) > around.Average(Share), $"pack {p} does not ask for more of the line than levels {opens - 4}..{opens + 5}");
            Assert.True(pack.Average(l => l.HintLines[0].Count) > around.Average(l => l.HintLines[0].Count), $"pack {p}'s lines bend no more than levels {opens - 4}..{opens + 5}");
        }
    }

    private static List<LevelFile> Read(string folder, int count) => Enumerable.Range(1, count)
        .Select(n => LevelFileReader.Read(File.ReadAllText(Path.Combine(ContentDir, folder, $"Level{n}.svg")), $"{folder}/Level{n}")).ToList();

    /// <summary>
    /// Uses the diameter of the first circle in the answer as the width of the whole area; a level
    /// without a circle throws here.
    /// </summary>
    private static float Width(LevelFile l) => ((CircleShape)l.Answer.First(s => s is CircleShape)).Radius * 2;

    /// <summary>
    /// The part of the first hint line that a stroke must at least cover: a minimum of 1.5 on a
    /// path of 4 gives 0.375. Higher is harder.
    /// </summary>
    private static float Share(LevelFile l) => l.MinLength / LevelFile.PathLength(l.HintLines[0]);

    [Fact]
    public void A_placed_level_answers_only_on_its_layer_and_a_stroke_along_the_hand_path_stays_inside()
    {
        using var host = new HeadlessHost(ContentDir);
        foreach (var (name, path) in AllLevels())
        {
            using var prefab = LevelPrefab.FromFile(name, path);
            var parent = new GameObject("LevelParent");
            parent.Transform.SizeDelta = new Vector2(720, 1280);
            parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var level = prefab.Instantiate(parent.Transform);

            // Searches the whole level, inactive objects included, so a collider put on the answer
            // layer by any other part breaks the count.
            var onLayer = level.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true).Where(c => c.GameObject.Layer == LevelPrefab.AnswerLayer).ToList();
            Assert.Equal(prefab.File.Answer.Count, onLayer.Count);
            Assert.All(onLayer, c => Assert.Equal("Answer", c.GameObject.Name));

            host.Frames();
            var hand = prefab.File.HintLines[0];
            // Tests nine points per segment, both ends included. Dividing by 8f keeps the
            // fraction; integer division would give 0 until the last step.
            for (int i = 1; i < hand.Count; i++)
                for (int s = 0; s <= 8; s++)
                {
                    var world = level.hintParent.TransformPoint(Vector2.Lerp(hand[i - 1], hand[i], s / 8f));
                    Assert.True(Physics2D.OverlapPoint(world, LevelPrefab.AnswerLayer) != null, $"{name}: hand path leaves the answer at {world}");
                }
            // The overlap query names a layer but no level, so a leftover collider could answer
            // for the next level. The extra frame lets the destruction take effect first.
            GameObject.Destroy(parent);
            host.Frames();
        }
    }
}
