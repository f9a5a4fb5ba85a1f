/*
 * Checks how DesktopOptions turns a command line into settings and how it reports one that it
 * can't accept. Most tests call Parse directly and look at the returned options or at the message
 * of the DesktopOptionsException. The advert test goes one step further and applies the parsed
 * values to a settings object that already holds numbers. The last test runs Program.Main inside
 * the test process, to see the same kind of error come out as an exit code and text on the error
 * stream.
 */
namespace PencilPals.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Defaults_open_the_portrait_window_and_run_until_closed()
    {
        // Null marks an option that was not given, which keeps a missing seed or frame limit
        // distinct from a number such as 0.
        var o = DesktopOptions.Parse([]);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Null(o.Scene);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The values are chosen to trip a careless parser: a path with a space, a seed of -5 that
        // must not be taken for an option, and an upper-case .PNG extension. A screenshot also
        // needs a frame count, so the two go together.
        var spaced = DesktopOptions.Parse(["--data-dir", "/tmp/pp data", "--window", "720x1280", "--screenshot", "out.PNG",
            "--frames", "30", "--seed", "-5", "--scene", "WindowCheck"]);
        var joined = DesktopOptions.Parse(["--data-dir=/tmp/pp data", "--window=720x1280", "--screenshot=out.PNG",
            "--frames=30", "--seed=-5", "--scene=WindowCheck"]);
        foreach (var o in new[] { spaced, joined })
        {
            Assert.Equal("/tmp/pp data", o.DataDirectory);
            Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
            Assert.Equal("out.PNG", o.ScreenshotPath);
            Assert.Equal(30, o.Frames);
            Assert.Equal(-5, o.Seed);
            Assert.Equal("WindowCheck", o.Scene);
        }
        Assert.True(DesktopOptions.Parse(["--help"]).ShowHelp);
    }

    /// <summary>
    /// The first string is a fragment of the expected message; the rest become the command line.
    /// Each line should break one rule only: shot.jpg comes with '--frames 1' so that the extension
    /// is what gets reported, while shot.png lacks the frame count. Likewise '-5x960' is malformed,
    /// but '100x100' is a valid size that is too small.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("needs a non-empty value", "--data-dir", "")]
    [InlineData("needs a size like 540x960", "--window", "540")]
    [InlineData("needs a size like 540x960", "--window", "-5x960")]
    [InlineData("outside 270x480", "--window", "100x100")]
    [InlineData("outside 270x480", "--window", "99999x960")]
    [InlineData("whole number, not 'ten'", "--frames", "ten")]
    [InlineData("at least 1, not 0", "--frames", "0")]
    [InlineData("whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("does not end with .png", "--screenshot", "shot.jpg", "--frames", "1")]
    [InlineData("needs '--frames N'", "--screenshot", "shot.png")]
    [InlineData("takes no value", "--help=yes")]
    [InlineData("culture name like zh-TW", "--lang", "zh TW")]
    [InlineData("two-letter code like US", "--region", "USA")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<DesktopOptionsException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Language_and_region_replace_the_environment()
    {
        // The language tag comes back as typed, while the region 'cn' is raised to 'CN'.
        var o = DesktopOptions.Parse(["--lang", "zh-Hant-TW", "--region=cn"]);
        Assert.Equal(("zh-Hant-TW", "CN"), (o.Language, o.Region));
    }

    [Fact]
    public void Advert_network_options_override_only_what_they_name()
    {
        // The load delay and show failure rate are set here but not on the command line, so 2 and
        // 0.1 must survive; the fill rate must drop from 0.9 to 0.5.
        var settings = new Game.Ads.Simulation.AdNetworkSettings { LoadDelaySeconds = 2f, FillRate = 0.9f, ShowFailureRate = 0.1f };
        DesktopOptions.Parse(["--ad-fill-rate", "0.5", "--ad-startup-failures=2", "--ad-early-close"]).ApplyAdNetworkOverrides(settings);
        Assert.Equal((2f, 0.5f, 2, 0.1f, true),
            (settings.LoadDelaySeconds, settings.FillRate, settings.StartupFailures, settings.ShowFailureRate, settings.AllowEarlyRewardClose));
    }

    /// <summary>
    /// NaN has a case of its own because .NET can parse it as a float, and comparisons with it are
    /// false, so a plain range check might let it through.
    /// </summary>
    [Theory]
    [InlineData("from 0 to 1, not 1.5", "--ad-fill-rate", "1.5")]
    [InlineData("needs a number, not 'half'", "--ad-show-failure-rate", "half")]
    [InlineData("needs a number, not 'NaN'", "--ad-load-delay", "NaN")]
    [InlineData("at least 0, not -1", "--ad-startup-failures", "-1")]
    public void Bad_advert_network_options_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<DesktopOptionsException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        foreach (var name in new[] { "--data-dir DIR", "--window WxH", "--screenshot FILE", "--frames N", "--seed N", "--scene NAME", "--help" })
            Assert.Contains(name, DesktopOptions.HelpText);
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_a_message_before_any_window_opens()
    {
        // Console.Error is shared by the whole process, so the old writer is kept and put back in
        // the finally block even when the assertion fails.
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Main has to return the code rather than end the process, which would take the test
            // run down with it.
            Assert.Equal(2, Program.Main(["--bogus"]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("Unknown option '--bogus'", error.ToString());
        Assert.Contains("--help", error.ToString());
    }
}
