/*
 * Checks how remote parameters reach the game settings and when listeners are told.
 * GameRemoteConfig first handles a file in the data folder, then, if the service settings give an
 * acceptable address, a downloaded answer as a second batch; OnApplyParam is raised per batch. The
 * tests that run it create the game data beforehand, because the parameters are applied to it, and
 * then let the host run frames. OneAnswerServer plays the remote service on the loopback
 * interface.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class RemoteConfigTests
{
    /// <summary>
    /// Creates the component, runs one frame and returns how often OnApplyParam was raised. One
    /// frame is enough for the file batch but does not wait for a network answer, so the tests with
    /// a server use their own loop.
    /// </summary>
    private static int CountApplies(DataWorld world)
    {
        int applies = 0;
        void Count() => applies++;
        GameRemoteConfig.OnApplyParam += Count;
        // The event is static and outlives the test, so the handler is removed even when creating
        // the component throws; otherwise it would keep counting in later tests.
        try
        {
            world.Create<GameRemoteConfig>();
            world.Host.Frames(1);
            return applies;
        }
        finally { GameRemoteConfig.OnApplyParam -= Count; }
    }

    [Fact]
    public void The_file_in_the_data_folder_is_applied_through_the_setters_then_announced_once()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        // The values deliberately mix JSON types: numbers and flags appear both bare and as
        // strings. Two members must be skipped, one for its unknown name and one for a value that
        // is not a number.
        File.WriteAllText(Path.Combine(world.DataDir, GameRemoteConfig.FileName), """
            {
              "FullAdsRate": "60",
              "UsePlayButton": true,
              "rating_level": "4;9",
              "level_order_config": "2;1",
              "ads_order_config": "10;2",
              "difficulty_before_hint": 1.25,
              "difficulty_after_hint": "0.8",
              "XmasEvent": true,
              "collect_sound": "1",
              "StartPopup": "x=5|t=Deco,q=0,k=Lamp,i=1,w=2",
              "draw_volume": 7,
              "somethingElse": 3,
              "HapticType": "strong"
            }
            """);
        Log.Clear();

        Assert.Equal(1, CountApplies(world));

        Assert.Equal(60, data.FullAdsRate);
        Assert.True(data.UsePlayButton);
        // The text \"4;9\" is split at the semicolon into the levels 4 and 9.
        Assert.Equal(new[] { 4, 9 }, data.Data.RateLevels);
        // The order text \"2;1\" swaps the first two levels, so level 1 maps to 2.
        Assert.Equal(2, data.GetLevelMapping(1));
        Assert.True(data.CanShowInterstitial(12));
        Assert.Equal((1.25f, 0.8f), (data.difficulty_before_hint, data.difficulty_after_hint));
        Assert.False(data.XmasEvent);
        Assert.True(data.collect_sound);
        Assert.Equal(7, data.draw_volume);
        // The text \"strong\" cannot be read as a number, so the setting keeps its default of 4
        // while the rest of the file still applies.
        Assert.Equal(4, data.HapticType);
        Assert.True(data.DataChanged);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("somethingElse"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("HapticType"));
    }

    [Fact]
    public void Without_a_file_the_saved_settings_are_announced_once()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        // Listeners are told even when there is nothing to apply, so code that waits for the event
        // also proceeds without a file.
        Assert.Equal(1, CountApplies(world));
        Assert.False(data.DataChanged);
    }

    /// <summary>
    /// The first text is cut off before its closing brace; the second is valid JSON but an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"FullAdsRate\": 5")]
    [InlineData("[1, 2]")]
    public void A_malformed_file_changes_nothing_and_still_announces(string text)
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        File.WriteAllText(Path.Combine(world.DataDir, GameRemoteConfig.FileName), text);
        Assert.Equal(1, CountApplies(world));
        Assert.Equal(100, data.FullAdsRate);
        Assert.False(data.DataChanged);
    }

    [Fact]
    public void A_refused_address_is_logged_and_only_the_file_batch_applies()
    {
        using var world = new DataWorld();
        world.CreateGameData();
        // Plain http to another host is not accepted, so no request follows and the count stays at
        // the one raised for the file.
        world.WriteServiceSettings("http://config.example.com/params");
        Log.Clear();
        Assert.Equal(1, CountApplies(world));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("config.example.com"));
    }

    /// <summary>
    /// Plain http passes just for a loopback host, by name or by number. Other schemes and text
    /// that is no address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.com/params.json", true)]
    [InlineData("http://127.0.0.1:8080/params", true)]
    [InlineData("http://localhost/params", true)]
    [InlineData("http://config.example.com/params", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void Only_https_or_this_machine_is_asked(string address, bool allowed) =>
        Assert.Equal(allowed, GameRemoteConfig.IsAllowedAddress(address, out _));

    [Fact]
    public void The_address_from_the_settings_is_a_second_batch()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        using var server = new OneAnswerServer("{\"FullAdsRate\": 33}");
        world.WriteServiceSettings(server.Address);
        // Counted by hand rather than with CountApplies, because the subscription has to last
        // until the answer arrives.
        int applies = 0;
        void Count() => applies++;
        GameRemoteConfig.OnApplyParam += Count;
        try
        {
            world.Create<GameRemoteConfig>();
            // The answer comes from another thread in real time, so wait in real time while frames run.
            for (int i = 0; i < 1000 && applies < 2; i++)
            {
                world.Host.Frames(1);
                Thread.Sleep(5);
            }
        }
        finally { GameRemoteConfig.OnApplyParam -= Count; }
        // One is for the file batch, which is announced although no file exists, and one for the
        // answer.
        Assert.Equal(2, applies);
        Assert.Equal(33, data.FullAdsRate);
    }

    [Fact]
    public void Unknown_names_are_counted_in_one_warning_however_many_there_are()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        // The mix has 20,000 unknown names, then 1,000 repeats of a known name with an unreadable
        // value, then one good entry. The good one comes last to prove that reading goes on after
        // all the bad ones.
        var members = Enumerable.Range(0, 20_000).Select(i => $"\"unknown{i}\": {i}")
            .Concat(Enumerable.Repeat("\"FullAdsRate\": \"many\"", 1000)).Append("\"HapticType\": 2");
        File.WriteAllText(Path.Combine(world.DataDir, GameRemoteConfig.FileName), "{" + string.Join(",", members) + "}");
        Log.Clear();

        Assert.Equal(1, CountApplies(world));
        Assert.Equal(2, data.HapticType);
        var warnings = Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // One warning covers the unknown names and lists the first five; the other covers the
        // repeated unreadable value. A warning per entry would make 21,000 lines.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("20000 remote parameters are unknown and skipped: 'unknown0', 'unknown1', 'unknown2', 'unknown3', 'unknown4', ...", warnings);
        Assert.Contains(warnings, w => w.StartsWith("Remote parameter 'FullAdsRate' has an unreadable value"));
    }

    [Fact]
    public void A_file_or_an_answer_over_a_megabyte_is_refused_unread()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        // Spaces are legal between JSON tokens, so both texts would parse. The padding alone
        // equals the limit, and the few characters around it push the size over, so size is the
        // sole ground for refusal.
        var padding = new string(' ', (int)GameRemoteConfig.MaxBytes);
        File.WriteAllText(Path.Combine(world.DataDir, GameRemoteConfig.FileName), "{\"FullAdsRate\": 7" + padding + "}");
        using var server = new OneAnswerServer("{\"HapticType\": 3" + padding + "}");
        world.WriteServiceSettings(server.Address);
        Log.Clear();

        world.Create<GameRemoteConfig>();
        // Waits for the log line instead of an event, since a refused answer has no values to
        // apply. The bound of 1,000 rounds with a 5 ms sleep ends the wait after some seconds if
        // the line never comes.
        for (int i = 0; i < 1000 && !Log.Lines.Any(l => l.Text.StartsWith("Remote parameters could not be fetched")); i++)
        {
            world.Host.Frames(1);
            Thread.Sleep(5);
        }
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("more than 1048576"));
        Assert.Contains(Log.Lines, l => l.Text == "Remote parameters could not be fetched: the answer is larger than 1048576 bytes");
        // Both settings still hold their defaults, so neither the 7 from the file nor the 3 from
        // the answer got through.
        Assert.Equal((100, 4), (data.FullAdsRate, data.HapticType));
    }

    /// <summary>Answers one HTTP request on the loopback interface.</summary>
    private sealed class OneAnswerServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests do not collide over a fixed one.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serve;

        public OneAnswerServer(string body)
        {
            // Must come before the address is built: the real port is known only once the listener
            // has started.
            _listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/params";
            _serve = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // A request can arrive in several reads, so they are gathered until the blank line
                // that ends the headers. A read of 0 bytes means the client closed the connection,
                // and without the break the loop would never end.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer);
                    if (n == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var payload = Encoding.UTF8.GetBytes(body);
                // Content-Length counts bytes, so it is taken from the encoded payload and not
                // from the length of the string.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(payload);
            });
        }

        public string Address { get; }

        public void Dispose()
        {
            // Stopping the listener makes a pending accept fail, so the task ends even if no
            // client ever connected. Wait wraps that failure in an AggregateException, which is
            // expected here and dropped; the five seconds keep a stuck client from hanging the
            // test.
            _listener.Stop();
            try { _serve.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        }
    }
}
