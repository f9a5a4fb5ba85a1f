/*
 * Drives the whole game headlessly through GameFixture, turning the wheel and pressing keys as a
 * desktop player would. The two wheel tests start from AtHome, open a screen with OpenList, and
 * compare the content's anchored Y before and after scrolling. The key test starts in level 4
 * instead, wins through Player, then reads the level, the coin balance and the advert overlay.
 * Each test owns its fixture and disposes it at the end.
 */
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Whole;

/// <summary>What a desktop player expects beyond taps: the mouse wheel scrolls lists, Enter or Space continues.</summary>
public sealed class DesktopConventionTests
{
    private static GameFixture AtHome()
    {
        var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 12);
        });
        f.DismissGreetings();
        return f;
    }

    /// <summary>
    /// Waits half a second beyond settling before the caller reads positions. Single throws unless
    /// exactly one active ScrollRect lies under the panel, so adding a second list there breaks the
    /// callers.
    /// </summary>
    private static ScrollRect OpenList(GameFixture f, string homeButton, string panel)
    {
        f.TapHome(homeButton);
        f.Settle();
        f.Step(0.5f);
        return f.Find("Canvas/" + panel).GetComponentsInChildren<ScrollRect>(includeInactive: false).Single();
    }

    [Theory]
    [InlineData("SkinButton", "SkinPanel")]
    [InlineData("DecoButton", "DecoPanel")]
    // The shop's offers fit the window, so its list, a scroll view like these, has nothing to show by the wheel.
    public void The_mouse_wheel_scrolls_a_screens_list_between_its_ends(string homeButton, string panel)
    {
        using var f = AtHome();
        var scroll = OpenList(f, homeButton, panel);
        var content = scroll.Content!;
        // The hidden height is the list's whole travel: 900 of content in a 600 viewport leaves
        // 300, so Y may run from top to top + 300.
        float top = content.AnchoredPosition.Y, hidden = content.Rect.Height - scroll.Viewport!.Rect.Height;
        Assert.True(hidden > 0, $"the {panel} list has nothing to scroll");
        var over = HeadlessHost.ScreenCenter(scroll.GameObject);

        // Towards the user the list moves up, showing what is below, and stops at either end.
        f.Host.Input.Scroll(over, -1f);
        f.Host.Frames(2);
        Assert.Equal(top + MathF.Min(scroll.ScrollSensitivity, hidden), content.AnchoredPosition.Y, 0.5f);
        // A turn this large has to cover all of the hidden height, so the result checks the stop
        // at the end, not the step size.
        f.Host.Input.Scroll(over, -50f);
        f.Host.Frames(2);
        Assert.Equal(top + hidden, content.AnchoredPosition.Y, 0.5f);
        f.Host.Input.Scroll(over, 50f);
        f.Host.Frames(2);
        Assert.Equal(top, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void The_wheel_beside_a_list_leaves_it_alone()
    {
        using var f = AtHome();
        var scroll = OpenList(f, "SkinButton", "SkinPanel");
        float top = scroll.Content!.AnchoredPosition.Y;
        f.Host.Input.Scroll(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height - 10f), -3f);
        f.Host.Frames(2);
        Assert.Equal(top, scroll.Content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_Space_on_the_complete_panel_continues_without_an_advert(KeyCode key)
    {
        using var f = GameFixture.AtLevel(4);
        int coins = f.Data.numCoin;
        // During play the keys press nothing.
        f.Host.PressKey(key);
        f.Step(0.5f);
        Assert.Equal(4, f.Game.curLevelNum);
        Assert.False(f.Cm.winGroup.GameObject.ActiveInHierarchy);

        new Player(f).Win();
        f.Step(3f);
        f.Host.PressKey(key);
        f.WaitForDrawing();
        Assert.Equal(5, f.Game.curLevelNum);
        // A plain win pays 5 where the x4 claim pays 20, so the sum also shows that the key did
        // not take the offer.
        Assert.Equal(coins + 5, f.Data.numCoin);
        Assert.Null(f.Find("AdCanvas").GetComponent<Game.Ads.Simulation.AdOverlay>()!.Session);
    }
}
