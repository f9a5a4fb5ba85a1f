/*
 * Turns the command line into settings through one table, in which each entry pairs an option's
 * name with its help text and an action that checks the value and stores it. Parse matches the
 * arguments against the table, runs the actions, and then checks the combinations that no single
 * option can judge. HelpText prints the same table, so an entry added there is both parsed and
 * listed. Bad input ends in a DesktopOptionsException with a message for the user. The advert
 * overrides take a second step: they wait here until ApplyAdNetworkOverrides copies those that
 * were given into the network's settings.
 */
using System.Globalization;
using PencilPals.Desktop.Backend;
using PencilPals.Game.Ads.Simulation;

namespace PencilPals.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Value is the placeholder shown in the help, and null marks a flag: Parse then refuses
    /// "--name=value" and hands Apply an empty string. Apply throws when the value is unusable.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<DesktopOptions, string> Apply);

    /// <summary>
    /// The order here is the order in the help. Names are compared exactly, case included.
    /// </summary>
    private static readonly Option[] Known =
    {
        new("--data-dir", "DIR", "keep the player's data in DIR (else PENCILPALS_DATA_DIR, else the per-user data folder)",
            (o, v) => o.DataDirectory = NonEmpty("--data-dir", v)),
        new("--window", "WxH", $"initial window size in pixels (default {RaylibWindowSettings.DefaultWidth}x{RaylibWindowSettings.DefaultHeight})",
            (o, v) =>
            {
                (o.WindowWidth, o.WindowHeight) = ParseSize(v);
                // Set apart from the size, because asking for exactly the default size must still
                // win over the saved window placement.
                o.WindowSizeGiven = true;
            }),
        new("--screenshot", "FILE", "after --frames frames, write a PNG of the window to FILE and exit",
            (o, v) => o.ScreenshotPath = ParsePng(v)),
        new("--frames", "N", "run N frames, then exit",
            (o, v) => o.Frames = ParseInt("--frames", v, min: 1)),
        new("--seed", "N", "seed the random source (for replays)",
            (o, v) => o.Seed = ParseInt("--seed", v, min: int.MinValue)),
        new("--scene", "NAME", "start in the scene NAME instead of the first one (\"WindowCheck\" shows one of each drawable)",
            (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--lang", "CULTURE", "play as if the system language were CULTURE (\"zh-TW\", \"fr\")",
            (o, v) => o.Language = ParseCulture(v)),
        new("--region", "CC", "play as if the device region were the two-letter code CC",
            (o, v) => o.Region = ParseRegion(v)),
        new("--ad-load-delay", "SECONDS", "simulated advert network: seconds a load takes (before jitter)",
            (o, v) => o.AdLoadDelay = ParseFloat("--ad-load-delay", v, 0f, 600f)),
        new("--ad-fill-rate", "RATE", "simulated advert network: share of loads that find an advert, 0..1",
            (o, v) => o.AdFillRate = ParseFloat("--ad-fill-rate", v, 0f, 1f)),
        new("--ad-startup-failures", "N", "simulated advert network: start-ups that fail before one succeeds",
            (o, v) => o.AdStartupFailures = ParseInt("--ad-startup-failures", v, min: 0)),
        new("--ad-show-failure-rate", "RATE", "simulated advert network: share of full-screen shows that fail, 0..1",
            (o, v) => o.AdShowFailureRate = ParseFloat("--ad-show-failure-rate", v, 0f, 1f)),
        new("--ad-early-close", null, "simulated advert network: rewarded adverts may be closed before the countdown ends",
            (o, _) => o.AdEarlyClose = true),
        new("--script", "FILE", "play the steps of the session script FILE (see README.md: tap, stroke, back, screenshot, expect, quit)",
            (o, v) => o.ScriptPath = NonEmpty("--script", v)),
        new("--gallery", "DIR", "visit every screen and popup of a fresh game and write a screenshot of each into DIR, then exit",
            (o, v) => o.GalleryDirectory = NonEmpty("--gallery", v)),
        new("--version", null, "print the game's version", (o, _) => o.ShowVersion = true),
        new("--help", null, "list the options", (o, _) => o.ShowHelp = true),
    };

    public string? DataDirectory { get; private set; }
    public int WindowWidth { get; private set; } = RaylibWindowSettings.DefaultWidth;
    public int WindowHeight { get; private set; } = RaylibWindowSettings.DefaultHeight;
    /// <summary>Whether --window was given; without it the window opens where the player last left it.</summary>
    public bool WindowSizeGiven { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Scene to start in; null starts at build index 0.</summary>
    public string? Scene { get; private set; }
    /// <summary>Culture name that replaces the system language; null keeps the environment's.</summary>
    public string? Language { get; private set; }
    /// <summary>Two-letter region code that replaces the device region; null keeps the environment's.</summary>
    public string? Region { get; private set; }
    /// <summary>
    /// Parse only records this and keeps checking the rest, so "--help --seed x" still throws.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    /// <summary>Session script to play; null plays by hand.</summary>
    public string? ScriptPath { get; private set; }
    /// <summary>Folder for the gallery's screenshots; null runs no gallery.</summary>
    public string? GalleryDirectory { get; private set; }
    // Overrides of the simulated advert network's settings; null keeps the packaged value.
    public float? AdLoadDelay { get; private set; }
    public float? AdFillRate { get; private set; }
    public int? AdStartupFailures { get; private set; }
    public float? AdShowFailureRate { get; private set; }
    public bool AdEarlyClose { get; private set; }

    /// <summary>Reads "--name value" and "--name=value" options; throws <see cref="DesktopOptionsException"/> on anything else.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so "--data-dir=a=b" gives the value "a=b". With "--seed="
            // the inline value is empty rather than null: it counts as given, and the next
            // argument is not taken in its place.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) (name, inline) = (arg[..eq], arg[(eq + 1)..]);
            var option = Array.Find(Known, o => o.Name == name)
                ?? throw new DesktopOptionsException(arg.StartsWith('-') ? $"Unknown option '{name}'." : $"Unexpected argument '{arg}'.");
            // A value in the next argument is taken as it stands, even with leading dashes:
            // "--seed -5" works, and "--scene --help" asks for a scene named "--help". Advancing i
            // there keeps the loop from reading the value again as an option.
            string value;
            if (option.Value == null)
            {
                if (inline != null) throw new DesktopOptionsException($"Option '{name}' takes no value.");
                value = "";
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else throw new DesktopOptionsException($"Option '{name}' needs a value: {name} {option.Value}.");
            // A repeated option overwrites the earlier one, so "--seed 1 --seed 2" leaves 2,
            // though each value must be valid.
            option.Apply(options, value);
        }
        // Checked after the loop, so the two options may come in either order.
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new DesktopOptionsException("Option '--screenshot' needs '--frames N' to say when to take it.");
        if (options.ScriptPath != null && options.GalleryDirectory != null)
            throw new DesktopOptionsException("Options '--script' and '--gallery' each drive the game; give one of them.");
        return options;
    }

    /// <summary>The usage text that --help prints.</summary>
    public static string HelpText
    {
        get
        {
            var lines = new List<string> { "Usage: PencilPals [options]", "", "Options:" };
            foreach (var o in Known)
            {
                var head = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
                // Pads short heads to 20 characters; a longer one, such as "--ad-load-delay
                // SECONDS" with 23, is not cut but pushes its help text to the right.
                lines.Add($"  {head,-20} {o.Help}");
            }
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>
    /// White space alone counts as empty; any other value comes back untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new DesktopOptionsException($"Option '{name}' needs a non-empty value.") : value;

    private static int ParseInt(string name, string value, int min)
    {
        // Takes digits with an optional sign, but no spaces, separators or decimals. A number too
        // large for an int, such as 2147483648, fails here too and gets the same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new DesktopOptionsException($"Option '{name}' needs a whole number, not '{value}'.");
        if (n < min) throw new DesktopOptionsException($"Option '{name}' needs a number of at least {min}, not {n}.");
        return n;
    }

    private static float ParseFloat(string name, string value, float min, float max)
    {
        // The invariant culture makes "0.5" read the same on every system. "NaN" parses as a float
        // and would slip through the range check below, since its comparisons are all false, so
        // only finite numbers pass.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new DesktopOptionsException($"Option '{name}' needs a number, not '{value}'.");
        if (f < min || f > max) throw new DesktopOptionsException($"Option '{name}' needs a number from {min} to {max}, not {value}.");
        return f;
    }

    /// <summary>Applies the advert network overrides given on the command line.</summary>
    public void ApplyAdNetworkOverrides(AdNetworkSettings settings)
    {
        // Null means not given, so an explicit 0 still overrides the setting.
        if (AdLoadDelay is { } delay) settings.LoadDelaySeconds = delay;
        if (AdFillRate is { } fill) settings.FillRate = fill;
        if (AdStartupFailures is { } failures) settings.StartupFailures = failures;
        if (AdShowFailureRate is { } show) settings.ShowFailureRate = show;
        // The flag can only turn this on; without it the setting keeps its own value.
        if (AdEarlyClose) settings.AllowEarlyRewardClose = true;
    }

    private static (int, int) ParseSize(string value)
    {
        const int max = 16384;
        // "540x960" splits into 540 and 960, while "540x" leaves an empty part that fails to
        // parse. Signs and spaces are refused as well, so "-540x960" is reported as malformed, not
        // as out of range.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new DesktopOptionsException($"Option '--window' needs a size like 540x960, not '{value}'.");
        // The limits themselves are allowed.
        if (w < RaylibWindowSettings.MinWidth || h < RaylibWindowSettings.MinHeight || w > max || h > max)
            throw new DesktopOptionsException(
                $"Window size {w}x{h} is outside {RaylibWindowSettings.MinWidth}x{RaylibWindowSettings.MinHeight} to {max}x{max}.");
        return (w, h);
    }

    private static string ParseCulture(string value)
    {
        // Checks the shape only: "zh-TW" gives the parts "zh" and "TW", while "fr-" fails on its
        // empty last part. A well-formed name of no real culture passes, and the separator is kept
        // as typed.
        var parts = NonEmpty("--lang", value).Split('-', '_');
        if (!Array.TrueForAll(parts, p => p.Length is > 0 and <= 8 && p.All(char.IsAsciiLetterOrDigit)))
            throw new DesktopOptionsException($"Option '--lang' needs a culture name like zh-TW, not '{value}'.");
        return value;
    }

    private static string ParseRegion(string value)
    {
        // Two ASCII letters are enough; whether such a region exists is not checked. "us" is
        // stored as "US".
        if (value.Length != 2 || !value.All(char.IsAsciiLetter))
            throw new DesktopOptionsException($"Option '--region' needs a two-letter code like US, not '{value}'.");
        return value.ToUpperInvariant();
    }

    private static string ParsePng(string value)
    {
        // Called only for its exception, so a blank value is reported as empty instead of as
        // lacking the .png ending.
        NonEmpty("--screenshot", value);
        // Whether the file can be written shows only when the screenshot is taken.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new DesktopOptionsException($"Option '--screenshot' writes PNG files; '{value}' does not end with .png.");
        return value;
    }
}
