/*
 * Runs a SkeletonGraphic under a HeadlessHost, from a skeleton file on disk to the triangles
 * drawn. The temporary content folder must be filled before the host and graphic use it, and it is
 * deleted in the finally block after the host has been disposed. Playback is observed through
 * Complete events, missing pictures through the shared Log.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media.Skeleton;

namespace PencilPals.Engine.Tests.Skeleton;

public sealed class SkeletonGraphicTests
{
    /// <summary>
    /// The set defines items 0 to 15, but the test writes only picture 0. Item 12 is therefore a
    /// valid attachment whose sprite file is missing.
    /// </summary>
    private const string Json = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [ { "name": "boy_top", "bone": "root", "attachment": "boy_top_0" } ],
          "attachmentSets": [ { "name": "boy_top_{i}", "sprite": "characters/boy_top/{i}", "fallback": "characters/boy_top/0", "from": 0, "to": 15, "width": 100, "height": 96 } ],
          "clips": { "idle": { "duration": 0.5, "bones": { "root": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 10 } ] } } } }
        }
        """;

    [Fact]
    public void A_graphic_plays_in_game_time_and_an_item_without_a_picture_draws_the_default_one()
    {
        var content = Directory.CreateTempSubdirectory("skeleton-content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, "characters", "boy_top"));
            File.WriteAllText(Path.Combine(content.FullName, "characters", "boy_top", "0.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"96\"><rect width=\"100\" height=\"96\" fill=\"#4d96ff\"/></svg>");
            File.WriteAllText(Path.Combine(content.FullName, "characters", "Test.json"), Json);
            using var host = new HeadlessHost(content.FullName);
            Log.Clear();

            var graphic = new GameObject("Characters").AddComponent<SkeletonGraphic>();
            graphic.SkeletonDataName = "characters/Test";
            graphic.StartingAnimation = "idle";
            int loops = 0;
            graphic.AnimationState.Complete += _ => loops++;
            graphic.Skeleton.SetAttachment("boy_top", "boy_top_12");
            // The clip lasts 0.5 s, so 1.01 s passes its end twice, at 0.5 and 1.0.
            host.Step(1.01f);
            Assert.Equal(2, loops);
            // One warning over the whole run, although the item is drawn in many frames.
            Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("characters/boy_top/12"));
            Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
            // The single slot is one rectangle of two triangles, which shows that the fallback
            // picture was really drawn.
            Assert.Equal(2, host.Backend.HeadlessGraphics.TrianglesLastFrame);
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }
}
