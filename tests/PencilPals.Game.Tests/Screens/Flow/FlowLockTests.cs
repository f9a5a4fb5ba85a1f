namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowLockTests
{
    [Fact]
    public void Returning_player_lands_on_home_with_the_header_for_home()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.5f);
        Assert.True(f.Showing("Canvas/HomePanel"));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        Assert.True(f.Showing("Canvas/Header/SettingButton"));
        Assert.False(f.Showing("Canvas/Header/BackButton"));
        Assert.False(f.Cm.IsAnimationRun);
        Assert.Empty(f.Stack());
    }
}
