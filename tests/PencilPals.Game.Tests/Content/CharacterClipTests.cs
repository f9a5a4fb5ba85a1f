/*
 * Checks that the character skeleton, the level files and the wardrobe table agree on names, since
 * they refer to one another only by strings. The skeleton data is read once and shared, and tests
 * that need a pose or slots build their own Skeleton on it. Clip names are rebuilt from the files
 * and tables that imply them and then looked up. Loop closure is tested by posing the skeleton at
 * both ends of a clip and comparing the bones as text.
 */
using PencilPals.Engine.Media.Skeleton;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CharacterClipTests
{
    private static readonly SkeletonData Characters =
        SkeletonJson.Read(File.ReadAllText(Path.Combine(ContentDir, "characters", "Characters.json")), "characters/Characters");

    [Fact]
    public void Every_clip_name_the_game_asks_for_resolves()
    {
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentDir, "Level"), "Level*.svg"))
        {
            // Cuts the prefix to leave the number: Level12.svg gives 12, hence level12_01 and
            // level12_02.
            var m = Path.GetFileNameWithoutExtension(file)["Level".Length..];
            names.Add($"level{m}_01");
            names.Add($"level{m}_02");
        }
        var packs = Table("ChallengeData").Items("Challenges").ToList();
        for (int p = 0; p < packs.Count; p++)
            for (int k = 1; k <= packs[p].GetProperty("info").Int("totalLevelNum"); k++)
            {
                // Pack levels are numbered on across packs, ten to a pack: level 3 of the second
                // pack is 1 * 10 + 3 = 13. A pack of another length would make the numbers overlap
                // or leave gaps.
                int n = p * 10 + k;
                names.AddRange([$"challengelevel{n}_01", $"challengelevel{n}_02", $"challengelevel{n}_complete"]);
            }
        names.AddRange(["home", "win"]);
        // With 100 main and 20 challenge levels this is 200 + 60 + 2 = 262. Without the count, an
        // empty folder or table would leave few names to look up and the test could still pass.
        Assert.Equal(LevelContentTests.MainLevels * 2 + LevelContentTests.ChallengeLevels * 3 + 2, names.Count);
        // Comparing with an empty array, instead of asserting on each name, makes a failure list
        // the missing clips together.
        Assert.Equal([], names.Where(n => !Characters.HasClip(n)).ToArray());
        // The pack-finished handler recognises the last clip by its name.
        Assert.Equal("challengelevel10_complete", Characters.FindClip("challengelevel10_complete").Name);
    }

    [Fact]
    public void The_levels_play_at_least_twenty_different_reactions_and_each_loops_back_to_its_start()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "characters", "Characters.json")));
        // Aliases map level clip names to the motions they play. Pack-finished clips are left out,
        // and a mirrored motion counts as the same reaction as its plain form.
        var motions = doc.RootElement.GetProperty("aliases").EnumerateObject()
            .Where(a => a.Name.StartsWith("level", StringComparison.Ordinal) || a.Name.StartsWith("challengelevel", StringComparison.Ordinal))
            .Where(a => !a.Name.EndsWith("_complete", StringComparison.Ordinal))
            .Select(a => a.Value.GetString()!.Replace("_mirrored", "")).Distinct().ToList();
        Assert.True(motions.Count >= 20, $"only {motions.Count} reactions: {string.Join(", ", motions)}");
        // A looping clip whose last pose differs from its first jumps at every loop.
        var skeleton = new PencilPals.Engine.Media.Skeleton.Skeleton(Characters);
        foreach (var motion in motions)
        {
            var clip = Characters.FindClip(motion);
            Assert.Equal(Pose(motion, 0f), Pose(motion, clip.Duration - 1e-4f));
        }

        // The skeleton is shared between calls, so it is reset first or bones the clip does not
        // key would keep the previous pose. World matrices are read only after
        // UpdateWorldTransform. Positions are compared to whole units and axes to one decimal, so
        // smaller drift passes.
        string Pose(string clip, float time)
        {
            var state = new PencilPals.Engine.Media.Skeleton.AnimationState(Characters);
            skeleton.SetToSetupPose();
            state.SetAnimation(0, clip, loop: false);
            state.Update(time);
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
            // Rounded, with a negative zero written as zero.
            return string.Join(";", skeleton.Bones.Select(b => $"{b.World.M31:0;-0;0},{b.World.M32:0;-0;0},{b.World.M11:0.0;-0.0;0.0},{b.World.M12:0.0;-0.0;0.0}"));
        }
    }

    [Fact]
    public void Every_wardrobe_slot_holds_sixteen_items_whose_default_is_drawn_and_falls_back_to_it()
    {
        var skeleton = new PencilPals.Engine.Media.Skeleton.Skeleton(Characters);
        foreach (var slot in WardrobeSlots)
        {
            // Read from a fresh skeleton, so this is the attachment shown before any item is
            // equipped.
            Assert.Equal($"{slot}_0", skeleton.FindSlot(slot)!.Attachment!.Name);
            Assert.True(SpriteExists($"characters/{slot}/0"), slot);
            // Only sprite 0 must exist as a file; the other items need just the right path and a
            // fallback to sprite 0.
            for (int i = 0; i < 16; i++)
            {
                var item = Characters.FindAttachment($"{slot}_{i}");
                Assert.NotNull(item);
                Assert.Equal($"characters/{slot}/{i}", item.Sprite);
                Assert.Equal($"characters/{slot}/0", item.FallbackSprite);
            }
        }
        Assert.All(Characters.Attachments.Where(a => !a.Name.Contains('_') || a.Sprite.Contains("/parts/")),
            a => Assert.True(SpriteExists(a.Sprite), a.Sprite));
    }

    [Fact]
    public void Every_equip_list_of_the_wardrobe_names_a_slot_and_attachment_of_the_skeleton()
    {
        foreach (var cata in Table("SkinDatabase").Items("skinCataDatas"))
            foreach (var skin in cata.Items("skinDatas"))
                foreach (var equip in skin.Items("skinEquipDatas"))
                {
                    Assert.NotNull(Characters.Slots.FirstOrDefault(s => s.Name == equip.Str("slotName")));
                    var attachment = equip.Str("attachmentName");
                    // An empty attachment name is accepted, and any other must be found in the
                    // skeleton.
                    Assert.True(attachment.Length == 0 || Characters.FindAttachment(attachment) != null, attachment);
                }
    }
}
