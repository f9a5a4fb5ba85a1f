/*
 * Checks the start-up filter that either blocks the player and shows a notice or moves on to the
 * next scene. It looks at the device language, the device region and, when there is a connection,
 * the country a geo-IP service reports. The tests override the device values, let a loopback
 * server play the service, load the first scene and step frames until a decision falls.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Game.Services.Region;

namespace PencilPals.Game.Tests.Region;

public sealed class PlayerFilterTests : IDisposable
{
    private const string Answer = "geo";
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private PlayerFilter _filter = null!;
    /// <summary>
    /// Runs at the end of the first scene's builder, so it must be assigned before that scene is
    /// loaded.
    /// </summary>
    private Action<PlayerFilter>? _configure;

    public PlayerFilterTests()
    {
        // The order of registration counts: "First" is the scene that index 0 loads further down,
        // and "Next" follows it.
        SceneManager.Register("First", _ =>
        {
            _filter = new GameObject("PlayerFilter").AddComponent<PlayerFilter>();
            _filter.IPSite = _server.Url(Answer);
            _filter.blockedNotice = new GameObject("Notice", null, active: false);
            _configure?.Invoke(_filter);
        });
        SceneManager.Register("Next", _ => { });
    }

    public void Dispose()
    {
        // These overrides are static and would otherwise leak into later tests.
        Device.LanguageOverride = null;
        Device.RegionOverride = null;
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// One match is enough to block: zh-CN is blocked although the service answers US. Codes match
    /// in any case, as "Cn" and "cn" show. An answer that fails, is empty, is no JSON or lacks
    /// country_code lets the player through.
    /// </summary>
    public static TheoryData<string, string, NetworkReachability, string?, bool> Cases => new()
    {
        // culture, region, network, geo-IP answer (null: the service fails), blocked
        { "zh-TW", "US", NetworkReachability.NotReachable, null, true },
        { "zh-CN", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "{\"country_code\":\"US\"}", true },
        { "zh", "US", NetworkReachability.NotReachable, null, true },
        { "en-US", "CN", NetworkReachability.NotReachable, null, true },
        { "en-US", "zh", NetworkReachability.NotReachable, null, true },
        { "en-US", "Cn", NetworkReachability.NotReachable, null, true },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "{\"country_code\":\"CN\"}", true },
        { "en-US", "US", NetworkReachability.ReachableViaCarrierDataNetwork, "{\"country_code\":\"cn\",\"city\":\"x\"}", true },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "{\"country_code\":\"US\"}", false },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "{\"country\":\"CN\"}", false },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "[\"CN\"]", false },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "not json {", false },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, "", false },
        { "en-US", "US", NetworkReachability.ReachableViaLocalAreaNetwork, null, false },
        // Without a connection the service is never asked, whatever it would say.
        { "fr-FR", "FR", NetworkReachability.NotReachable, "{\"country_code\":\"CN\"}", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BlocksOrLoadsSceneOne(string culture, string region, NetworkReachability network, string? answer, bool blocked)
    {
        Device.LanguageOverride = culture;
        Device.RegionOverride = region;
        Network.ReachabilityOverride = network;
        // The failing service still sends CN in its body, so the case passes only if the filter
        // heeds the status and ignores the body of an error.
        if (answer == null) _server.Answer(Answer, "{\"country_code\":\"CN\"}", status: 500);
        else _server.Answer(Answer, answer);

        _host.LoadScene("First");
        // The request takes wall time, so the wait is for either outcome instead of a fixed number
        // of frames.
        _host.StepUntil(() => _filter.IsBlocked || SceneManager.ActiveScene.Name == "Next", "a decision");
        // Two more frames would reveal a scene change that follows a block.
        _host.Frames(2);

        Assert.Equal(blocked, _filter.IsBlocked);
        Assert.Equal(blocked ? "First" : "Next", SceneManager.ActiveScene.Name);
        if (blocked) Assert.True(GameObject.Find("Notice")!.ActiveSelf);
        if (network == NetworkReachability.NotReachable) Assert.Equal(0, _server.Hits(Answer));
    }

    [Fact]
    public void EmptyListsSkipTheirChecks()
    {
        Device.LanguageOverride = "zh-CN";
        Device.RegionOverride = "CN";
        Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _server.Answer(Answer, "{\"country_code\":\"CN\"}");
        // Language, region and service answer would each block here, so reaching "Next" proves
        // that an empty list switches its check off.
        _configure = filter =>
        {
            filter.RestrictLanguages.Clear();
            filter.RestrictRegions.Clear();
            filter.RestrictRegionsByIP.Clear();
        };

        SceneManager.LoadScene(0);
        _host.Frames(4);

        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        // With no regions to compare against, the service is not even asked.
        Assert.Equal(0, _server.Hits(Answer));
    }
}
