/*
 * Starts a game with adverts and fails on every run, because the failure message is what carries
 * the log tail and advert state out.
 */
using Xunit;
namespace PencilPals.Game.Tests.Rewards;
public class Probe
{
    [Fact]
    public void Ads()
    {
        using var w = new RewardWorld(new DateTime(2026, 3, 10, 12, 0, 0));
        w.F.Step(5f);
        var lines = string.Join("\n", Engine.Core.Log.Lines.Select(l => l.ToString()).Where(l => !l.Contains("Sprite")).TakeLast(40));
        Assert.Fail(lines + "\nready " + Game.Ads.GameAds.I.IsRewardReady("DailyGift") + " inited " + Game.Ads.GameAds.I.mInited);
    }
}
