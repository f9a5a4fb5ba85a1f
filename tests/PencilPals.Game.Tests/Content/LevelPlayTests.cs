/*
 * Plays levels in the full game scene, from the play button to the finished stroke, to show that
 * the shipped hint path is accepted as an answer and that a stroke elsewhere is not. Both tests
 * start the fixture, let the home screen settle, select a level and wait before drawing, since the
 * stroke needs a level that is already in play.
 */
using System.Numerics;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Tests.Content;

public sealed class LevelPlayTests
{
    [Theory]
    [InlineData(1, -1)]
    [InlineData(37, -1)]
    [InlineData(64, -1)]
    [InlineData(100, -1)]
    [InlineData(4, 0)]
    [InlineData(10, 1)]
    public void Drawing_along_the_hand_path_wins_the_level_in_the_game_scene(int level, int pack)
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.5f);
        f.TapPlay();
        f.Settle();
        f.Game.OnSelectLevel(level, pack);
        f.Step(0.5f);
        Assert.True(PlayerController.Ins.IsPlaying);

        var current = f.Game.curLevel!;
        var hand = current.hintParent.GetChild(0).GameObject.GetComponent<Engine.Media.LineRenderer>()!;
        var stroke = new List<Vector2>();
        for (int i = 0; i < hand.PositionCount; i++)
        {
            var p = hand.GetPosition(i);
            // Hint points are local to hintParent, while the collider query and the drawing helper
            // work in world space.
            stroke.Add(current.hintParent.TransformPoint(new Vector2(p.X, p.Y)));
        }
        // The stroke must start where no interface element takes the press and inside the drawing
        // area. Comparing the path makes a failure name the blocking element.
        var hit = Engine.UI.EventSystem.RaycastAt(Engine.Core.Camera.WorldToScreen(stroke[0]));
        Assert.Null(hit?.Path);
        Assert.NotNull(Engine.Physics.Physics2D.OverlapPoint(stroke[0], "DrawCollider"));
        f.Host.DrawStroke(stroke, framesPerSegment: 6);
        Assert.True(PlayerController.Ins.IsWin, $"level {level} of pack {pack} was not won by its hand path");
        // Long enough for the completed picture to finish fading in after the win.
        f.Step(0.6f);
        Assert.Equal(1f, current.afterGroup.Alpha);
    }

    [Fact]
    public void A_stroke_beside_the_answer_misses()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.5f);
        f.TapPlay();
        f.Settle();
        f.Game.OnSelectLevel(5, -1);
        f.Step(0.5f);
        f.Host.DrawStroke([new Vector2(-3f, -2f), new Vector2(-1f, -2f)], framesPerSegment: 6);
        Assert.False(PlayerController.Ins.IsWin);
    }
}
