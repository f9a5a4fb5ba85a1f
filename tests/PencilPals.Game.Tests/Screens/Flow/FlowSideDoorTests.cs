using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowSideDoorTests
{
    // Boy top 5 is unlocked by the social login.
    private const int FacebookItem = 5;

    [Fact]
    public void A_login_priced_wardrobe_item_leads_home_to_the_login_popup_alone()
    {
        // Today's calendar gift is still to claim, so a home arrival with its greetings would offer it again.
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, DateTime.Today.AddDays(-1).ToString("O", CultureInfo.InvariantCulture));
        });
        f.DismissGreetings();
        f.TapHome("SkinButton");
        f.Settle();
        f.Step(0.2f);
        var item = f.Cm.SkinPanel.listItem[FacebookItem].GameObject;
        // The items still to unlock come last, below the bottom of the screen: the grid is pushed up first.
        ScrollUp(f, HeadlessHost.ScreenCenter(f.Cm.SkinPanel.listItem[0].GameObject), 250);
        f.Host.TapScreen(HeadlessHost.ScreenCenter(item));
        f.Settle();
        f.Step(0.5f);
        Assert.False(f.Showing("Canvas/SkinPanel"));
        Assert.True(f.Showing("Canvas/HomePanel/HomeButtons"));
        Assert.Equal(new[] { "FacebookPopup" }, f.Stack());
        Assert.False(f.Showing("Canvas/DailyGiftPopup"));
    }

    // Window points count up from the bottom edge.
    private static void ScrollUp(GameFixture f, Vector2 from, float pixels)
    {
        var input = f.Host.Input;
        input.PointerDown(from);
        f.Host.Frames(1);
        // Slowly, and held still before the release, so the list does not fly on.
        for (int i = 1; i <= 30; i++)
        {
            input.PointerMove(from + new Vector2(0, pixels * i / 30));
            f.Host.Frames(1);
        }
        f.Host.Frames(10);
        input.PointerUp(from + new Vector2(0, pixels));
        f.Host.Frames(1);
        f.Step(0.5f);
    }
}
