using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens.LevelSelect;

namespace PencilPals.Game.Tests.Screens.Base;

/// <summary>A panel sliding in is held back from drawing only while it is out of sight, its art being prepared.</summary>
public sealed class PanelSlideTests
{
    private static IEnumerable<Label> LevelNumbers(SelectLevelManager panel) =>
        panel.stagesLevels.SelectMany(g => g.levelRows).SelectMany(r => r.LevelButton)
            .Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.LevelText);

    [Fact]
    public void Leaving_play_slides_the_level_select_in_drawn_whenever_any_of_it_is_in_sight()
    {
        using var f = GameFixture.AtLevel(6);
        var panel = f.Cm.LevelPanel;
        var rect = panel.Anim.rect;
        int heldFrames = 0, asked = 0;
        bool Drawn() => panel.GameObject.GetComponent<Canvas>() is not { Enabled: false };
        // Art still being prepared at every frame: the next size of a picture asked for before each, uploaded only after it draws.
        var busy = SvgSprite.FromText("busy", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'>" +
            "<rect width='5' height='10' fill='#f00'/><rect x='5' width='5' height='10' fill='#00f'/></svg>");
        f.Back();
        f.Host.StepUntil(() =>
        {
            int side = (int)MathF.Ceiling(16 * MathF.Pow(2, asked++ / 8f)) + 1;
            busy.Prepare(side, side);
            if (panel.IsShowing && !Drawn())
            {
                heldFrames++;
                Assert.True(MathF.Abs(rect.OffsetMin.X) >= rect.Rect.Width, $"held back in sight at {rect.OffsetMin.X}");
            }
            return panel.IsShowing && !panel.IsAnimRuning;
        }, 5f, "the level select");
        Assert.True(Drawn());
        Assert.Equal(0f, rect.OffsetMin.X);
        f.Settle();
        Assert.True(heldFrames > 0, "never held back out of sight");
        Assert.All(LevelNumbers(panel), l => Assert.True(l.DrawnFontSize > 0, $"level {l.Text} not drawn"));

        // Shown again at once (the way back from a side door), it is drawn whatever was held.
        f.TapShown(LevelNumbers(panel).First(l => l.Text == "6").GameObject);
        f.WaitForDrawing();
        panel.OnNoAnim();
        Assert.True(Drawn());
    }
}
