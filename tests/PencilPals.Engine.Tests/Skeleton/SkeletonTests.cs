/*
 * Checks skeleton parsing, posing and animation playback without a host or pictures.
 * SkeletonJson.Read turns the shared JSON text into data, a skeleton instance holds the current
 * pose, and an AnimationState advances time with Update and writes the pose only in Apply. Each
 * call of Data parses afresh, so a test cannot alter the data of another. The failure tests expect
 * messages that name the faulty item.
 */
using System.Numerics;
using PencilPals.Engine.Media.Skeleton;
using SkeletonInstance = PencilPals.Engine.Media.Skeleton.Skeleton;

namespace PencilPals.Engine.Tests.Skeleton;

public sealed class SkeletonTests
{
    /// <summary>
    /// Bones are listed parents first. The malformed-input test edits this text by exact fragments,
    /// so changes to its spacing or key order must be carried over there.
    /// </summary>
    private const string Json = """
        {
          "bones": [
            { "name": "root" },
            { "name": "hip", "parent": "root", "x": 10, "y": 70 },
            { "name": "arm", "parent": "hip", "y": 80, "rotation": 90 }
          ],
          "slots": [
            { "name": "body", "bone": "hip", "attachment": "body" },
            { "name": "boy_top", "bone": "hip", "attachment": "boy_top_0" },
            { "name": "eyes", "bone": "arm", "attachment": "eyes_open" }
          ],
          "attachments": {
            "body": { "sprite": "characters/parts/body", "width": 50, "height": 60 },
            "eyes_open": { "sprite": "characters/parts/eyes_open", "width": 10, "height": 4 },
            "eyes_closed": { "sprite": "characters/parts/eyes_closed", "width": 10, "height": 4 }
          },
          "attachmentSets": [
            { "name": "boy_top_{i}", "sprite": "characters/boy_top/{i}", "fallback": "characters/boy_top/0", "from": 0, "to": 15, "y": 40, "width": 100, "height": 96 }
          ],
          "clips": {
            "wave": {
              "duration": 1,
              "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] },
                         "hip": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 20, "curve": "stepped" }, { "time": 1, "x": 0, "y": 0 } ] } },
              "slots": { "eyes": { "attachment": [ { "time": 0, "name": "eyes_open" }, { "time": 0.5, "name": "eyes_closed" } ] } }
            }
          },
          "aliases": { "level7_01": "wave", "challengelevel3_complete": "wave" }
        }
        """;

    private static SkeletonData Data() => SkeletonJson.Read(Json, "test");

    [Fact]
    public void Bones_chain_their_transforms_and_clips_pose_them_from_the_setup_pose()
    {
        var skeleton = new SkeletonInstance(Data());
        var arm = skeleton.FindBone("arm")!;
        // The offsets add up along the chain: (0, 0) for root, (10, 70) for hip and (0, 80) for
        // arm give (10, 150). The arm's own rotation does not move its origin.
        Assert.Equal(new Vector2(10, 150), Vector2.Transform(Vector2.Zero, arm.World));
        // Rotated 90 degrees counter-clockwise, the arm's x axis points up.
        var tip = Vector2.Transform(new Vector2(10, 0), arm.World);
        Assert.Equal(10f, tip.X, 3);
        Assert.Equal(160f, tip.Y, 3);

        var state = new AnimationState(skeleton.Data);
        state.SetAnimation(0, "wave", loop: true);
        // At 0.75 s the rotation is three quarters of 90, or 67.5, and is added to the arm's setup
        // angle of 90. The hip likewise adds 20 to its setup height of 70, and the eyes have
        // passed their key at 0.5.
        state.Update(0.75f);
        state.Apply(skeleton);
        Assert.Equal(90f + 67.5f, arm.Rotation, 3);
        Assert.Equal(90f, skeleton.FindBone("hip")!.Y);   // stepped key holds 20 until the next key
        Assert.Equal("eyes_closed", skeleton.FindSlot("eyes")!.Attachment!.Name);

        // Applying with no tracks brings the setup angle back, so leftovers of an earlier pose do
        // not build up.
        state.ClearTracks();
        state.Apply(skeleton);
        Assert.Equal(90f, arm.Rotation);
    }

    [Fact]
    public void Completion_fires_at_every_loop_end_and_once_for_a_single_play()
    {
        var state = new AnimationState(Data());
        var completed = new List<string>();
        state.Complete += e => completed.Add(e.Name);

        state.SetAnimation(0, "level7_01", loop: true);
        // 150 steps of 1/60 s make 2.5 s, which passes the end of the one-second clip twice.
        for (int i = 0; i < 150; i++) state.Update(1 / 60f);
        Assert.Equal(["level7_01", "level7_01"], completed);

        completed.Clear();
        var once = state.SetAnimation(0, "challengelevel3_complete", loop: false);
        // 0.6 s is short of the end and 1.2 s is past it. The further 5 s must not raise a second
        // event, and the clip time stays at its end, 1.
        state.Update(0.6f);
        Assert.Empty(completed);
        state.Update(0.6f);
        state.Update(5f);
        Assert.Equal(["challengelevel3_complete"], completed);
        Assert.True(once.IsComplete);
        Assert.Equal(1f, once.ClipTime);
    }

    [Fact]
    public void Names_share_motions_but_keep_their_own_name_and_unknown_clips_fail_clearly()
    {
        var data = Data();
        // An alias has its own clip name but the very same timelines as its target, so events can
        // report the alias while the motion is stored once.
        Assert.Same(data.FindClip("wave").Timelines, data.FindClip("level7_01").Timelines);
        Assert.Equal("level7_01", data.FindClip("level7_01").Name);
        var e = Assert.Throws<KeyNotFoundException>(() => new AnimationState(data).SetAnimation(0, "level8_01", true));
        Assert.Contains("level8_01", e.Message);
        // The name given to SkeletonJson.Read is part of the message, which tells which skeleton
        // lacks the clip.
        Assert.Contains("test", e.Message);
    }

    [Fact]
    public void Attachment_sets_name_every_item_and_the_setup_pose_undoes_dressing()
    {
        var skeleton = new SkeletonInstance(Data());
        // The upper bound of a set is inclusive: with "to" at 15, item 15 exists and 16 does not.
        // The {i} is filled in for the sprite, while the fallback stays fixed at picture 0.
        var item = skeleton.Data.FindAttachment("boy_top_15")!;
        Assert.Equal("characters/boy_top/15", item.Sprite);
        Assert.Equal("characters/boy_top/0", item.FallbackSprite);
        Assert.Null(skeleton.Data.FindAttachment("boy_top_16"));

        skeleton.SetAttachment("boy_top", "boy_top_7");
        skeleton.SetAttachment("eyes", "");
        Assert.Equal("boy_top_7", skeleton.FindSlot("boy_top")!.Attachment!.Name);
        Assert.Null(skeleton.FindSlot("eyes")!.Attachment);
        // Setup restores the attachments named in the slots, undoing both changes above.
        skeleton.SetToSetupPose();
        Assert.Equal("boy_top_0", skeleton.FindSlot("boy_top")!.Attachment!.Name);
        Assert.Equal("eyes_open", skeleton.FindSlot("eyes")!.Attachment!.Name);

        // The slot and the attachment are checked separately, and the message names whichever is
        // unknown.
        Assert.Contains("hat", Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("hat", "boy_top_1")).Message);
        Assert.Contains("boy_top_99", Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("boy_top", "boy_top_99")).Message);
    }

    /// <summary>
    /// Each row swaps one fragment of the valid JSON for a broken one. In the first, hip gets arm
    /// as its parent, which comes later in the list and so is refused.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"root\", \"x\": 10", "\"parent\": \"arm\", \"x\": 10", "not listed before")]
    [InlineData("\"bone\": \"arm\", \"attachment\": \"eyes_open\"", "\"bone\": \"leg\", \"attachment\": \"eyes_open\"", "unknown bone \"leg\"")]
    [InlineData("\"attachment\": \"body\"", "\"attachment\": \"bodies\"", "unknown attachment \"bodies\"")]
    [InlineData("\"level7_01\": \"wave\"", "\"level7_01\": \"swim\"", "unknown clip \"swim\"")]
    [InlineData("\"arm\": { \"rotate\"", "\"leg\": { \"rotate\"", "unknown bone \"leg\"")]
    [InlineData("\"bones\": [", "\"bonez\": [", "no \"bones\"")]
    public void Malformed_skeletons_fail_naming_the_fault(string from, string to, string expected)
    {
        // Replace returns the text unchanged when a fragment is not found; the JSON would then
        // parse, and the test would fail for want of an exception.
        var e = Assert.Throws<InvalidDataException>(() => SkeletonJson.Read(Json.Replace(from, to), "test"));
        Assert.Contains(expected, e.Message);
    }
}
