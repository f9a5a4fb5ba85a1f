/*
 * Reads the packaged gift box controller and checks that each named clip exists, loops as
 * expected, and animates only known parts within its length.
 */
using PencilPals.Engine.Media.Animation;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CatalogueAnimationTests
{
    [Theory]
    [InlineData("GiftBoxNormal", true)]
    [InlineData("GiftBoxOpen", false)]
    [InlineData("ChallengeGiftBoxOpen", false)]
    public void Gift_box_clips_exist_and_drive_the_documented_parts(string clipName, bool loops)
    {
        var controller = AnimatorController.FromJson(File.ReadAllText(Path.Combine(ContentDir, "art", "gift", "GiftBox.anim.json")));
        var clip = controller.GetClip(clipName);
        Assert.NotNull(clip);
        Assert.Equal(loops, clip.Loop);
        Assert.All(clip.Tracks, t => Assert.Contains(t.Path, new[] { "Glow", "Box", "Box/Body", "Box/Lid" }));
        // The small allowance absorbs float rounding in tracks that end exactly at the clip's
        // length.
        Assert.All(clip.Tracks, t => Assert.True(t.EndTime <= clip.Length + 1e-4f, $"{t.Path}.{t.Property} runs past the clip"));
    }
}
