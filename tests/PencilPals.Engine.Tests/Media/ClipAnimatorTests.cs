/*
 * Drives an animator from a JSON controller and checks its poses, events, completion and
 * transitions. The constructor builds a box with the children that the track paths name, assigns
 * the controller and only then activates the box, which starts the default clip. Tests call Play
 * or SetBool and step the host, whose updates advance time, fire events into a shared list and
 * take transitions. Pose values are worked out from the keys in the JSON.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.Media;

public sealed class ClipAnimatorTests : IDisposable
{
    /// <summary>
    /// Idle loops for one second and turns the lid by 90 degrees; Open runs once and leads back to
    /// Idle at its end; On loops without tracks or events. Key lists start with the time, followed
    /// by the value, and a track's path is relative to the animated object, the empty path being
    /// the object itself.
    /// </summary>
    private const string Json = """
        {
          "defaultClip": "Idle",
          "parameters": { "IsOn": false },
          "clips": [
            { "name": "Idle", "loop": true, "length": 1,
              "tracks": [ { "path": "Lid", "property": "rotation", "keys": [[0, 0], [1, 90]] } ],
              "events": [ { "time": 0, "name": "Start" }, { "time": 0.5, "name": "Half" } ] },
            { "name": "Open", "length": 1,
              "tracks": [
                { "path": "Lid", "property": "position", "keys": [[0, 0, 0], [0.5, 10, 40]] },
                { "path": "Lid", "property": "active", "keys": [[0, 1], [0.75, 0]] },
                { "path": "Glow", "property": "alpha", "keys": [[0, 0], [1, 1]] },
                { "path": "", "property": "sprite", "keys": [[0, "art/closed"], [0.6, "art/open"]] } ],
              "events": [ { "time": 0.25, "name": "Sound" }, { "time": 1, "name": "Done" } ] },
            { "name": "On", "loop": true, "length": 0.5 }
          ],
          "transitions": [
            { "from": "*", "to": "On", "when": { "IsOn": true } },
            { "from": "On", "to": "Idle", "when": { "IsOn": false } },
            { "from": "Open", "to": "Idle", "atEnd": true }
          ]
        }
        """;

    private readonly HeadlessHost _host = new();
    private readonly ClipAnimator _anim;
    private readonly RectTransform _lid;
    private readonly CanvasGroup _glow;
    private readonly SpriteRenderer _renderer;
    private readonly List<string> _fired = new();

    public ClipAnimatorTests()
    {
        // Created inactive so that the children, the controller and the event handler are in place
        // before the animator starts its default clip.
        var root = new GameObject("box", active: false);
        _lid = new GameObject("Lid", root.Transform).Transform;
        _glow = new GameObject("Glow", root.Transform).AddComponent<CanvasGroup>();
        _renderer = root.AddComponent<SpriteRenderer>();
        _anim = root.AddComponent<ClipAnimator>();
        _anim.Controller = AnimatorController.FromJson(Json);
        _anim.EventFired += _fired.Add;
        root.SetActive(true);
        // Drops lines logged during set-up, so the log assertions see only what the test causes.
        Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Looping_clip_fires_each_event_once_per_pass()
    {
        Assert.Equal("Idle", _anim.CurrentClip);
        _host.Step(2.6f); // passes start at 0, 1, 2 and the third is past its middle
        Assert.Equal(["Start", "Half", "Start", "Half", "Start", "Half"], _fired);
        Assert.Equal(2, _anim.PassCount);
        // After 2.6 seconds two passes are complete and 0.6 of the third has run; the range allows
        // for whole frames. The rotation is then compared with the actual time, not with 0.6.
        Assert.InRange(_anim.NormalizedTime, 0.59f, 0.62f);
        Assert.Equal(_anim.NormalizedTime * 90f, _lid.LocalRotation, 2);
    }

    [Fact]
    public void A_jump_to_a_normalized_time_skips_earlier_events_and_poses_at_once()
    {
        _anim.Play("Idle", 0, 0.6f);
        // The pose is applied inside Play, before any frame: 0.6 of 90 degrees is 54.
        Assert.Equal(54f, _lid.LocalRotation, 3);
        // Time runs from 0.6 to 1.1, so the clip wraps and fires the next pass's Start. Half at
        // 0.5 was jumped over and is not due again until 1.5.
        _host.Step(0.5f);
        Assert.Equal(["Start"], _fired);
    }

    [Fact]
    public void A_non_looping_clip_samples_its_tracks_completes_once_and_holds_its_last_frame()
    {
        var completed = new List<string>();
        _anim.ClipCompleted += completed.Add;
        int sounds = 0;
        _anim.On("Sound", () => sounds++);
        // No frame has run yet, so Idle has not fired its Start; the first event in the list can
        // therefore be Sound.
        _anim.Play("Open");
        Assert.Same(Sprites.Missing, _renderer.Sprite); // "art/closed" is not in the test content
        _host.Step(0.25f);
        // At 0.25 the lid is halfway between its keys at 0 and 0.5, which gives (5, 20); the
        // tolerance covers frame rounding.
        Assert.Equal(new Vector2(5, 20), _lid.AnchoredPosition, new Vector2Comparer(0.5f));
        Assert.Equal(1, sounds);
        Assert.True(_lid.GameObject.ActiveSelf);
        // Time is now about 0.8. The active key at 0.75 has hidden the lid, the position stays at
        // its last key from 0.5, and the glow follows the time to about 0.8.
        _host.Step(0.55f);
        Assert.False(_lid.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(10, 40), _lid.AnchoredPosition);
        Assert.InRange(_glow.Alpha, 0.79f, 0.83f);
        _host.Step(0.3f);
        // The end-of-clip transition led back to Idle on the update after the end.
        Assert.Equal(["Sound", "Done", "Start"], _fired);
        Assert.Equal(["Open"], completed);
        // Idle has no alpha track, so the value that Open left behind stays.
        Assert.Equal(1f, _glow.Alpha);
        Assert.Equal(1, sounds);
        Assert.Equal("Idle", _anim.CurrentClip);
    }

    [Fact]
    public void A_jump_to_the_end_shows_the_last_frame_without_events_or_completion()
    {
        int completed = 0;
        _anim.ClipCompleted += _ => completed++;
        // The extra condition keeps the end transition from being taken while IsOn is false;
        // otherwise the animator would leave Open and the held last frame could not be observed.
        var idleTransitionFree = AnimatorController.FromJson(Json.Replace("\"atEnd\": true", "\"atEnd\": true, \"when\": { \"IsOn\": true }"));
        _anim.Controller = idleTransitionFree;
        _anim.Play("Open", 0, 1f);
        // Starting at normalized time 1 counts as already finished: the last pose is applied, but
        // the Done event and the completion are not raised, even after more frames.
        Assert.False(_anim.IsPlaying);
        Assert.Equal(1f, _glow.Alpha);
        Assert.False(_lid.GameObject.ActiveSelf);
        _host.Step(0.5f);
        Assert.Empty(_fired);
        Assert.Equal(0, completed);
        Assert.Equal("Open", _anim.CurrentClip);
    }

    [Fact]
    public void Bool_parameters_choose_clips_through_transitions()
    {
        _anim.SetBool("IsOn", true);
        Assert.Equal("Idle", _anim.CurrentClip); // transitions are taken on the next update
        _host.Frames();
        Assert.Equal("On", _anim.CurrentClip);
        // One second covers about two passes of the half-second clip. IsOn stays true throughout,
        // so a restart on every update would keep the pass count at 0.
        _host.Step(1f);
        Assert.Equal("On", _anim.CurrentClip); // an any-clip transition does not restart its own target
        Assert.True(_anim.PassCount >= 1);
        _anim.SetBool("IsOn", false);
        _host.Frames();
        Assert.Equal("Idle", _anim.CurrentClip);
    }

    [Fact]
    public void A_handler_that_plays_another_clip_ends_the_pass_it_interrupted()
    {
        // The handler runs in the middle of Idle's update and switches to Open at 0.5. Sound at
        // 0.25 lies before that point and must not fire, and the lid must show Open's key at 0.5,
        // (10, 40).
        _anim.On("Start", () => _anim.Play("Open", 0, 0.5f));
        _host.Frames();
        Assert.Equal("Open", _anim.CurrentClip);
        Assert.Equal(["Start"], _fired);
        Assert.Equal(new Vector2(10, 40), _lid.AnchoredPosition);
    }

    /// <summary>
    /// In order: an unknown property, a position key with one coordinate, keys out of time order, a
    /// transition to a missing clip, a condition on an undeclared parameter, two clips of one name,
    /// and JSON that is cut off. All must surface as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("{\"clips\":[{\"name\":\"A\",\"tracks\":[{\"property\":\"wobble\",\"keys\":[[0,1]]}]}]}")]
    [InlineData("{\"clips\":[{\"name\":\"A\",\"tracks\":[{\"property\":\"position\",\"keys\":[[0,1]]}]}]}")]
    [InlineData("{\"clips\":[{\"name\":\"A\",\"tracks\":[{\"property\":\"alpha\",\"keys\":[[1,1],[0,0]]}]}]}")]
    [InlineData("{\"clips\":[{\"name\":\"A\"}],\"transitions\":[{\"to\":\"B\"}]}")]
    [InlineData("{\"clips\":[{\"name\":\"A\"}],\"transitions\":[{\"to\":\"A\",\"when\":{\"Nope\":true}}]}")]
    [InlineData("{\"clips\":[{\"name\":\"A\"},{\"name\":\"A\"}]}")]
    [InlineData("{\"clips\":[")]
    public void Malformed_animation_json_is_refused(string json)
    {
        Assert.Throws<InvalidDataException>(() => AnimatorController.FromJson(json));
    }

    [Fact]
    public void Unknown_clips_and_missing_files_are_reported_not_thrown()
    {
        // The clip that was playing goes on, since a failed Play changes nothing but the log.
        _anim.Play("Nope");
        Assert.Equal("Idle", _anim.CurrentClip);
        Assert.Contains(Log.Lines, l => l.Text == "Animator box has no clip 'Nope'.");
        Assert.Null(AnimatorController.Load("anim/missing"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("anim/missing"));
    }
}
