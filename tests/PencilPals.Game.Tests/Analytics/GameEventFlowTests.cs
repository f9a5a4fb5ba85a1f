/*
 * Plays the game headlessly as a player would and checks the analytics events that result. Record
 * builds a world from saved preferences and adds a RecordingAnalytic to the live tracker's
 * backends; the test then taps through levels or shop panels and reads back what was recorded.
 * Keys and values are compared as sequences, so the order of an event's parameters is pinned as
 * well as their content. SentValues takes the attribution id from the same tracker, so it needs a
 * world that is already built.
 */
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Tests.Rewards;
using PencilPals.Game.Tests.Whole;
using Xunit;

namespace PencilPals.Game.Tests.Analytics;

/// <summary>The game's events as a player's actions raise them, with their keys in the order they are sent.</summary>
public class GameEventFlowTests
{
    private static readonly DateTime Day = new(2024, 3, 10, 12, 0, 0);

    /// <summary>
    /// Listed in sending order: the keys of both END events are compared with this as a sequence,
    /// so swapping two names fails the test.
    /// </summary>
    private static readonly string[] EndKeys =
        ["stage", "playing_time", "draw", "time", "hint", "draw_hint", "skip", "draw_area", "draw_in_result_area", "draw_inside"];

    // The dispatcher stamps the attribution id after the catalogue's own keys.
    private static string[] Sent(params string[] keys) => [.. keys, "appsflyer_id"];

    private static object?[] SentValues(params object?[] values) => [.. values, GameTracking.I.AppsflyerID];

    /// <summary>
    /// The recorder joins only after the world is built, so events raised during construction are
    /// not in its list. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (RewardWorld World, RecordingAnalytic Events) Record(Action? prefs = null)
    {
        var w = new RewardWorld(Day, prefs);
        var events = new RecordingAnalytic();
        GameTracking.I.Analytics.Add(events);
        return (w, events);
    }

    // Opens a panel from its home button and taps one of its items once the panel is in place.
    private static void OpenAndChoose(GameFixture f, string homeButton, Func<Engine.Core.GameObject> item)
    {
        f.TapHome(homeButton);
        f.Settle();
        f.Step(0.1f);
        // The item is asked for only now, after the panel has opened, so its screen position is
        // the one it has at the moment of the tap.
        f.Host.TapScreen(HeadlessHost.ScreenCenter(item()));
        f.Host.Frames(1);
    }

    [Fact]
    public void A_level_won_with_a_hint_then_a_level_skipped_report_each_its_own_strokes()
    {
        var (w, events) = Record(() =>
        {
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 3);
            PlayerPrefs.SetInt(ProgressKeys.NumCoin, 50);
            PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
        });
        using var _ = w;
        var f = w.F;
        var p = new Player(f);
        w.CloseGreetings();
        f.TapPlay();
        f.WaitForDrawing();
        f.Tap(Player.HintButton);
        f.Step(0.5f);
        p.Win();
        p.Next();
        w.AdvertReady("skiplevel");
        f.Tap(Player.SkipButton);
        // The win has already recorded one END, so the second one shows that the skip went through
        // after the advert.
        w.WatchAdvert(() => events.Named("END").Count == 2);

        Assert.Equal(new object?[] { 3, 4 }, events.Named("PLAY").Select(e => e["stage"]));
        Assert.All(events.Named("PLAY"), e => Assert.Equal(Sent("stage"), e.Keys));
        var ends = events.Named("END");
        Assert.All(ends, e => Assert.Equal(Sent(EndKeys), e.Keys));
        var (won, skipped) = (ends[0], ends[1]);
        Assert.Equal(new object?[] { 3, 1, true, 1, false, true, true, 1 },
            new[] { won["stage"], won["time"], won["hint"], won["draw_hint"], won["skip"], won["draw_area"], won["draw_in_result_area"], won["draw_inside"] });
        // Nothing drawn on the skipped level: no flag or count of the won one carries over.
        Assert.Equal(new object?[] { 4, 0, false, 0, true, false, false, 0 },
            new[] { skipped["stage"], skipped["time"], skipped["hint"], skipped["draw_hint"], skipped["skip"], skipped["draw_area"], skipped["draw_in_result_area"], skipped["draw_inside"] });
        // The exact figures are left open, but IsType accepts only the exact boxed type, so an int
        // playing time or a float draw count would fail.
        Assert.IsType<float>(skipped["playing_time"]);
        Assert.IsType<int>(skipped["draw"]);
    }

    [Fact]
    public void Buying_and_wearing_an_outfit_and_buying_a_decoration_report_what_was_bought_and_the_balance()
    {
        var (w, events) = Record(() =>
        {
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 6);
            // 400 coins cover both purchases: 400 - 100 = 300 after the top, then 300 - 150 = 150
            // after the curtain.
            PlayerPrefs.SetInt(ProgressKeys.NumCoin, 400);
        });
        using var _ = w;
        var f = w.F;
        f.DismissGreetings();
        // Boy top 1 costs 100 coins, as packaged; choosing it buys and wears it.
        OpenAndChoose(f, "SkinButton", () => f.Cm.SkinPanel.listItem[1].GameObject);
        Assert.Equal(300, f.Data.numCoin);
        // Other events may fall between these three; the filter drops them but keeps the order of
        // arrival, which the next assertion checks.
        var bought = events.Events.Where(e => e.Name is "BUY_CLOTHER" or "UNLOCK_SKIN" or "EQUIP_CLOTHER").ToList();
        Assert.Equal(new[] { "BUY_CLOTHER", "UNLOCK_SKIN", "EQUIP_CLOTHER" }, bought.Select(e => e.Name));
        Assert.Equal(Sent("type", "gender", "id", "price_type", "price"), bought[0].Params.Keys);
        // The id is sent as an int and the price as text, and the comparison tells 1 from "1".
        Assert.Equal(SentValues("Top", "Boy", 1, "Coin", "100"), bought[0].Params.Values);
        Assert.Equal(Sent("unlock_skin_id", "unlock_skin_detail", "unlock_skin_time", "unlock_skin_save"), bought[1].Params.Keys);
        Assert.Equal(SentValues("1", "Boy, Top", "6", "400"), bought[1].Params.Values); // the balance before paying
        Assert.Equal(Sent("type", "gender", "id"), bought[2].Params.Keys);
        Assert.Equal(SentValues("Top", "Boy", 1), bought[2].Params.Values);

        f.Back();
        f.Settle();
        f.Step(1f); // the home buttons slide back in
        // Curtain 1 costs 150 coins, as packaged.
        OpenAndChoose(f, "DecoButton", () => f.Cm.DecoPanel.listItem[1].GameObject);
        Assert.Equal(150, f.Data.numCoin);
        var deco = Assert.Single(events.Named("UNLOCK_DECO"));
        Assert.Equal(Sent("unlock_deco_id", "unlock_deco_detail", "unlock_deco_time", "unlock_deco_save"), deco.Keys);
        Assert.Equal(SentValues("1", "Curtain", "6", "150"), deco.Values); // the balance after paying
    }
}
