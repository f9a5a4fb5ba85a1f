/*
 * Opens and closes the rate popup faster than its animations finish and checks the screen
 * manager's popup stack afterwards. xUnit builds a new instance per test, so both tests start from
 * their own game in _f, which Dispose tears down.
 */
namespace PencilPals.Game.Tests.Screens.Base;

public sealed class PopupStackTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.SeenToday);
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_popup_reopened_while_it_closes_ends_shown_and_once_on_the_stack()
    {
        _f.Settle();
        var popup = _f.Cm.RatePopup;
        int closed = 0;
        popup.TurnOn(null, () => closed++);
        _f.Host.Step(0.3f);
        Assert.Contains(popup, _f.Cm.popups);

        popup.TurnOff();
        _f.Host.Step(0.1f); // half-way through the close
        // The second opening passes no callback, so closed can only be raised by the close that
        // this call interrupts.
        popup.TurnOn(null, null);
        _f.Host.Step(0.5f);

        Assert.Equal(1, closed); // the first opening's close still called back, once
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Single(_f.Cm.popups, p => p == popup);
    }

    [Fact]
    public void A_popup_opened_twice_leaves_the_stack_with_one_close()
    {
        _f.Settle();
        var popup = _f.Cm.RatePopup;
        popup.TurnOn(null, null);
        popup.TurnOn(null, null);
        _f.Host.Step(0.5f);
        // Assert.Single with a predicate fails on two entries as well as on none, so a second push
        // of the same popup would show here.
        Assert.Single(_f.Cm.popups, p => p == popup);

        popup.TurnOff();
        _f.Host.Step(0.5f);
        Assert.DoesNotContain(popup, _f.Cm.popups);
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }
}
