/*
 * Draws strokes on real levels and checks what wins, what misses, and what the player then sees,
 * hears and feels. GameFixture.AtLevel brings the game to a level, and most tests send pointer
 * input at points in world coordinates, turned into screen ones by Camera.WorldToScreen, and let
 * frames run so the game reads it. Player holds the line being drawn, while Game keeps the stroke
 * counts and decides by CheckWin. To win, a stroke must stay wholly inside the area and be at
 * least the level's minLength times a difficulty factor. Two tests call CheckWin directly to pin
 * that length down.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Haptics;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Tests.Gameplay;

public class StrokeTests
{
    /// <summary>
    /// Which source plays a clip is not fixed, so the whole pool is searched. The answer holds just
    /// while the clip lasts, so ask before stepping past its end.
    /// </summary>
    private static bool SoundPlaying(int clip) =>
        SoundManager.Ins.AudioPool.Any(s => s.IsPlaying && s.Clip == SoundManager.Ins.SoundClip[clip]);

    [Fact]
    public void Tracing_the_first_hint_line_of_level_one_wins_with_its_sound_burst_and_clip()
    {
        using var f = GameFixture.AtLevel(1);
        Assert.Equal("level1_01", f.CharClip);
        f.TraceHint();
        Assert.True(f.Player.IsWin);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(0, f.Player.line.PositionCount);
        Assert.True(SoundPlaying(GameManager.AcceptClip));
        Assert.True(f.Game.WinEffect.IsAlive());
        Assert.False(f.Game.curLevel!.hintParent.GameObject.ActiveSelf);
        // The sound, the burst and the cleared line are checked before this step because they come
        // with the win itself; the character's next clip and the win group are given 0.3 s to
        // follow.
        f.Step(0.3f);
        Assert.Equal("level1_02", f.CharClip);
        Assert.Equal(2, f.Data.curTopLevel);
        Assert.True(f.Showing("Canvas/GamePlayPanel/WinGroup"));
        // One winning stroke raises each count by one. A stroke that leaves the area raises
        // _drawCount but not _draw_in_result_areaCount.
        Assert.Equal((1, 1, 1), (f.Game._drawCount, f.Game._draw_in_result_areaCount, f.Game._drawHintCount));
    }

    // The canvas, and the level under it, scales with the window's shape while the camera keeps its height:
    // the same trace must win in every window the game accepts, portrait, tall and landscape.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(400, 1500)]
    [InlineData(720, 960)]
    [InlineData(1280, 720)]
    public void Every_level_is_won_along_its_first_hint_line_in_every_window_shape(int width, int height)
    {
        // Every level already reached: each win is a replay, so no gift box stands between the levels.
        using var f = GameFixture.AtLevel(1, width: width, height: height);
        f.Data.curTopLevel = f.Data.totalLevelNum + 1;
        // Failures are gathered by name instead of asserted at once, so a single run lists every
        // level that a window shape breaks.
        var missed = new List<string>();
        void Play(int level, int pack, string name)
        {
            f.Game.OnSelectLevel(level, pack);
            f.Step(0.2f);
            f.TraceHint();
            if (!f.Player.IsWin) missed.Add(name);
            f.Step(0.3f); // the win timeline hands over to the complete panel, which the next selection closes
        }
        // A pack of -1 selects the main levels. Packs are numbered from 0, but levels from 1 in
        // both loops.
        for (int level = 1; level <= f.Data.totalLevelNum; level++) Play(level, -1, $"level {level}");
        for (int pack = 0; pack < f.Game.challengeData.Challenges.Count; pack++)
            for (int level = 1; level <= f.Game.challengeData.Challenges[pack].info.totalLevelNum; level++)
                Play(level, pack, $"pack {pack} level {level}");
        // With no levels at all the list of misses would be empty too, and the test would pass
        // without playing anything.
        Assert.True(f.Data.totalLevelNum > 0);
        Assert.Empty(missed);
    }

    [Theory]
    [InlineData("leaves the area", 0)]
    [InlineData("starts outside", 1)]
    [InlineData("leaves and comes back", 2)]
    public void A_stroke_not_wholly_inside_the_area_misses_with_the_reject_sound_and_a_pulse(string what, int shape)
    {
        using var f = GameFixture.AtLevel(5);
        var hint = f.FirstHintLine();
        var outside = new Vector2(-3.2f, -6f);
        // Each stroke contains the whole hint line, so it is long enough and the outside point
        // alone causes the miss. Shape 0 puts that point last, shape 1 first, and shape 2 between
        // the first hint point and a full trace, which shows that coming back does not mend a
        // stroke.
        var stroke = shape switch
        {
            0 => new List<Vector2>(hint) { outside },
            1 => new List<Vector2> { outside }.Concat(hint).ToList(),
            _ => new List<Vector2> { hint[0], outside }.Concat(hint).ToList(),
        };
        int pulses = Haptics.PulseCount;
        f.Host.DrawStroke(stroke, 4);
        Assert.False(f.Player.IsWin, what);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(pulses + 1, Haptics.PulseCount);
        Assert.Equal(GameData.I!.HapticType, Haptics.LastType);
        Assert.True(SoundPlaying(GameManager.RejectClip));
        // A miss still counts as a stroke drawn, but not as one drawn inside the area.
        Assert.Equal(1, f.Game._drawCount);
        Assert.Equal(0, f.Game._draw_in_result_areaCount);
        Assert.False(f.Game.tutorialHand.GameObject.ActiveSelf); // past level 2 a miss shows no hand
    }

    // Without vibration or sound a miss must still be plain to see: the picture shakes by 10-15 canvas units,
    // whatever the vibration switch says, and the rejected stroke fades out instead of vanishing.
    [Theory]
    [InlineData("leaves the area", true)]
    [InlineData("too short", false)]
    public void A_miss_shakes_the_picture_and_fades_the_stroke_out(string what, bool vibration)
    {
        // The vibration switch is stored by the setup callback, so the game starts with it; the
        // shake must look the same in both cases.
        using var f = GameFixture.AtLevel(5, () => PlayerPrefs.SetInt(ProgressKeys.IsVibro, vibration ? 1 : 0));
        var hint = f.FirstHintLine();
        // A fifth of the first hint segment keeps to the line but falls short of the required
        // length, so both causes of a miss are covered.
        var stroke = what == "too short"
            ? new List<Vector2> { hint[0], Vector2.Lerp(hint[0], hint[1], 0.2f) }
            : new List<Vector2>(hint) { new(-3.2f, -6f) };
        var picture = f.Game.curLevel!.beforeGroup.Transform;
        float perCanvasUnit = f.Find("Canvas").GetComponent<Engine.UI.Canvas>()!.ScaleFactor;
        // Turns the picture's world position into canvas units: screen pixels divided by the
        // canvas scale. At a scale of 0.5, for example, a shift of 6 pixels counts as 12 units, so
        // the limits below do not depend on the window's size.
        Vector2 OnScreen() => Camera.WorldToScreen(new Vector2(picture.Position.X, picture.Position.Y)) / perCanvasUnit;
        var rest = OnScreen();
        f.Host.DrawStroke(stroke, 4);
        Assert.False(f.Player.IsWin, what);
        // The player's own line is emptied at once, ready for the next stroke. The fading is done
        // by a separate renderer, MissStroke, which must hold the points by now.
        Assert.Equal(0, f.Player.line.PositionCount);
        var fading = f.Find("Canvas/GamePlayPanel/GameUI/MissStroke").GetComponent<Engine.Media.LineRenderer>()!;
        Assert.True(fading.PositionCount >= 2);
        float shake = 0, alpha = 1;
        // Each pass looks before it runs a frame, so the first sees the state DrawStroke left. The
        // largest shift is kept, since the shake passes through smaller ones, and the alpha may
        // never rise.
        for (int frame = 0; frame < 9; frame++) // 0.15 s
        {
            shake = MathF.Max(shake, Vector2.Distance(rest, OnScreen()));
            float a = fading.Material.Color.A;
            Assert.True(a <= alpha && fading.PositionCount >= 2, $"frame {frame}: alpha {a}");
            alpha = a;
            f.Host.Frames();
        }
        Assert.InRange(shake, 10f, 15f);
        Assert.True(alpha < 0.5f);
        f.Step(0.3f);
        Assert.Equal(0, fading.PositionCount);
        // The picture must return to its resting place, or repeated misses would move it bit by
        // bit.
        Assert.True(Vector2.Distance(rest, OnScreen()) < 0.01f);
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void A_tap_inside_the_area_is_a_stroke_of_length_zero_and_misses()
    {
        using var f = GameFixture.AtLevel(3);
        var p = Camera.WorldToScreen(f.FirstHintLine()[0]);
        // Press and release are both sent before a frame runs, so the game meets them together and
        // must still treat them as a whole stroke.
        f.Host.Input.PointerDown(p);
        f.Host.Input.PointerUp(p);
        f.Host.Frames(2);
        Assert.False(f.Player.IsWin);
        // The tap counts as drawn and as inside the area, so it is its length of zero that makes
        // it miss.
        Assert.Equal((1, 1), (f.Game._drawCount, f.Game._draw_in_result_areaCount));
        Assert.True(f.Game._draw_area);
    }

    [Fact]
    public void A_finger_lost_mid_stroke_misses_once_and_clears_the_line_without_counting()
    {
        using var f = GameFixture.AtLevel(1);
        var hint = f.FirstHintLine();
        f.Host.Input.PointerDown(Camera.WorldToScreen(hint[0]));
        f.Host.Input.PointerMove(Camera.WorldToScreen(Vector2.Lerp(hint[0], hint[1], 0.5f)));
        f.Host.Frames(2);
        Assert.True(f.Player.IsTouched);
        Assert.False(f.Game.tutorialHand.GameObject.ActiveSelf); // hidden while drawing
        int pulses = Haptics.PulseCount;
        // Unlike a lifted finger, a cancel leaves _drawCount at 0, though it gives the miss's
        // pulse and clears the line. Running three frames lets a repeated miss show up as a second
        // pulse.
        f.Host.Input.PointerCancel(Camera.WorldToScreen(hint[1]));
        f.Host.Frames(3);
        Assert.Equal(pulses + 1, Haptics.PulseCount);
        Assert.Equal(0, f.Player.line.PositionCount);
        Assert.False(f.Player.IsTouched);
        Assert.Equal(0, f.Game._drawCount);
        Assert.True(f.Game.tutorialHand.GameObject.ActiveSelf); // levels 1 and 2: the hand shows the way again
    }

    [Fact]
    public void The_stroke_follows_the_finger_in_the_same_frame_and_its_length_adds_up()
    {
        using var f = GameFixture.AtLevel(3);
        var a = new Vector2(-1f, 0f);
        var b = new Vector2(1f, 0f);
        var c = new Vector2(1f, 1.5f);
        f.Host.Input.PointerDown(Camera.WorldToScreen(a));
        f.Host.Frames();
        Assert.Equal(2, f.Player.line.PositionCount); // both at the first point
        f.Host.Input.PointerMove(Camera.WorldToScreen(b));
        f.Host.Frames();
        // The press has filled indexes 0 and 1, so the first move lands at 2. A single frame is
        // run, so a line that lagged behind the finger would fail.
        Assert.Equal(b.X, f.Player.line.GetPosition(2).X, 3);
        f.Host.Input.PointerMove(Camera.WorldToScreen(c));
        f.Host.Frames();
        // From (-1, 0) to (1, 0) is 2 and on to (1, 1.5) is 1.5, which makes 3.5. Two points from
        // the press and one from each move make the 4 below.
        Assert.Equal(3.5f, f.Player.lineLong, 3);
        Assert.Equal(4, f.Player.line.PositionCount);
    }

    [Fact]
    public void A_press_on_a_button_draws_nothing_and_gives_no_miss()
    {
        using var f = GameFixture.AtLevel(3);
        var at = Engine.Hosting.HeadlessHost.ScreenCenter(f.Find("Canvas/GamePlayPanel/Header/BackButton"));
        int pulses = Haptics.PulseCount;
        // The press is never released, so the button is not clicked and the level stays open for
        // the checks.
        f.Host.Input.PointerDown(at);
        f.Host.Frames();
        Assert.False(f.Player.IsTouched);
        Assert.Equal(0, f.Player.line.PositionCount);
        // No pulse means that the press was ignored, not taken as a stroke and rejected.
        Assert.Equal(pulses, Haptics.PulseCount);
    }

    [Fact]
    public void The_drawing_sound_pauses_a_tenth_of_a_second_after_the_finger_rests()
    {
        using var f = GameFixture.AtLevel(3);
        var draw = SoundManager.Ins.DrawSource;
        f.Host.Input.PointerDown(Camera.WorldToScreen(new Vector2(0, 0)));
        f.Host.Input.PointerMove(Camera.WorldToScreen(new Vector2(0.5f, 0)));
        f.Host.Frames(2);
        Assert.True(draw.IsPlaying);
        f.Host.Frames(5); // resting: 5 frames ≈ 0.083 s
        Assert.True(draw.IsPlaying);
        // These bring the rest to at least 8 frames, about 0.133 s, which is past the tenth of a
        // second.
        f.Host.Frames(3);
        Assert.False(draw.IsPlaying);
        // The finger was never lifted, so moving it again has to resume the sound within one
        // frame.
        f.Host.Input.PointerMove(Camera.WorldToScreen(new Vector2(1f, 0)));
        f.Host.Frames();
        Assert.True(draw.IsPlaying);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_required_length_scales_by_the_factor_before_and_after_the_hint(bool useHint, bool wins)
    {
        // The coins are there for the case that takes the hint.
        using var f = GameFixture.AtLevel(3, () => PlayerPrefs.SetInt(ProgressKeys.NumCoin, 100));
        GameData.I!.difficulty_before_hint = 1.5f;
        GameData.I!.difficulty_after_hint = 0.8f;
        if (useHint)
        {
            f.Tap("Canvas/GamePlayPanel/Header/HintBar/HintButton");
            Assert.True(f.Game._isHintUsed);
        }
        // The length passed is exactly minLength. Before the hint 1.5 times that is required, so
        // it misses; after it 0.8 times is enough, so it wins.
        f.Game.CheckWin(f.Game.curLevel!.minLength);
        Assert.Equal(wins, f.Player.IsWin);
    }

    [Fact]
    public void A_length_of_exactly_the_required_length_wins()
    {
        using var f = GameFixture.AtLevel(4);
        GameData.I!.difficulty_before_hint = 1.25f;
        // The length sits right on the limit, so this fails if the comparison ever demands more
        // than the required length.
        f.Game.CheckWin(f.Game.curLevel!.minLength * 1.25f);
        Assert.True(f.Player.IsWin);
    }
}
