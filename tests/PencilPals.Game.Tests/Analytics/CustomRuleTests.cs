/*
 * Tests the rules that turn a tracked game event into an extra attribution event. Rules arrive as
 * JSON text through UpdateCustomRuleData, which fills a list per event name; TrackEvent then
 * compares the event's parameters with each rule and sends the rule's own event name to the
 * limited analytics. The recording analytic is registered there alone, so it receives the rule
 * events and not the tracked ones.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Analytics;

namespace PencilPals.Game.Tests.Analytics;

public sealed class CustomRuleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytic _attribution = new();
    private readonly TrackingManager _tracking;

    public CustomRuleTests()
    {
        var obj = new GameObject("Tracking");
        _tracking = obj.AddComponent<TrackingManager>();
        _tracking.LimitedAnalytics.Add(_attribution);
    }

    /// <summary>
    /// Builds one rule for the END event as JSON; the doubled braces print as single ones. Values
    /// are inserted without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    private static string Rule(string paramName, string paramValue, string comparison) =>
        $"{{\"eventName\":\"END\",\"paramName\":\"{paramName}\",\"paramValue\":\"{paramValue}\",\"comparisonMethod\":\"{comparison}\",\"appsflyerEventName\":\"af_rule\"}}";

    [Theory]
    [InlineData("=", "a;b", "a", true)]
    [InlineData("=", "a;b", "b", true)]
    [InlineData("=", "a;b", "c", false)]
    [InlineData(">", "10", "11", true)]
    [InlineData(">", "10", "10", false)]
    [InlineData(">", "10;20", "15", true)]   // greater than at least one listed value
    [InlineData("<", "10;20", "15", true)]
    [InlineData("<", "10", "10", false)]
    [InlineData(">=", "10", "10", true)]
    [InlineData("<=", "10", "11", false)]
    [InlineData("><", "10;5", "6", true)]    // the bounds are put in order
    [InlineData("><", "10;5", "9", true)]
    [InlineData("><", "10;5", "5", false)]
    [InlineData("><", "10;5", "10", false)]
    [InlineData("<>", "5;10", "4", true)]
    [InlineData("<>", "5;10", "7", false)]
    [InlineData(">", "10", "x", false)]      // a value that is not a number never fires a numeric rule
    public void A_rule_fires_for_the_values_its_comparison_accepts(string comparison, string values, string value, bool fires)
    {
        _tracking.UpdateCustomRuleData($"[{Rule("stage", values, comparison)}]");
        // With \"><\" and \"10;5\" the bounds become 5 and 10, both excluded: 6 and 9 fire, 5 and
        // 10 do not.
        _tracking.TrackEvent("END", "stage", value);
        Assert.Equal(fires ? new[] { "af_rule" } : Array.Empty<string>(), _attribution.Names);
    }

    /// <summary>
    /// Each row breaks a rule differently: a numeric comparison with a word, a range with three
    /// bounds, an unknown sign and no sign.
    /// </summary>
    [Theory]
    [InlineData(">", "x")]
    [InlineData("><", "1;2;3")]
    [InlineData("~", "1")]
    [InlineData("", "1")]
    public void A_malformed_rule_is_dropped_and_the_others_are_installed(string comparison, string values)
    {
        // The broken rule comes first, so the single entry left shows that reading went on past
        // it.
        _tracking.UpdateCustomRuleData($"[{Rule("stage", values, comparison)},{Rule("stage", "1", "=")}]");
        Assert.Single(_tracking.appsflyerCustomEventList["END"]);
    }

    [Fact]
    public void Rules_without_a_value_or_a_parameter_fire_on_presence_or_always()
    {
        _tracking.UpdateCustomRuleData(
            "[{\"eventName\":\"PLAY\",\"appsflyerEventName\":\"af_any_play\"},"
            + "{\"eventName\":\"PLAY\",\"paramName\":\"stage\",\"appsflyerEventName\":\"af_play_stage\"}]");
        _tracking.TrackEvent("PLAY");
        _tracking.TrackEvent("PLAY", "stage", 3);
        // The rule without a parameter fires for both events; the one naming stage fires for the
        // second alone. Rules fire in the order they were listed.
        Assert.Equal(new[] { "af_any_play", "af_any_play", "af_play_stage" }, _attribution.Names);
    }

    [Fact]
    public void Unreadable_rule_text_installs_nothing()
    {
        _tracking.UpdateCustomRuleData($"[{Rule("stage", "1", "=")}]");
        // A valid rule is installed first, so the empty list shows that unreadable text also
        // clears the earlier rules.
        _tracking.UpdateCustomRuleData("not json");
        Assert.Empty(_tracking.appsflyerCustomEventList);
    }

    public void Dispose() => _host.Dispose();
}
