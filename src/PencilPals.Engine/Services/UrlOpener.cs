using System.Diagnostics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// Opens web pages in the system browser. Only http and https addresses are opened, plus the store
/// scheme "market://", which becomes the configured store web page (market://details?id=X opens
/// {StorePageHost}/store/apps/details?id=X). The browser is started with an argument list, never
/// through a shell.
/// </summary>
public static class UrlOpener
{
    private const string MarketScheme = "market";

    /// <summary>The store's web origin ("https://play.google.com"), from the game's settings; null refuses store addresses.</summary>
    public static string? StorePageHost { get; set; }

    /// <summary>Starts the process; tests and the headless host replace it to record instead.</summary>
    public static Action<ProcessStartInfo> Launcher { get; set; } = DefaultLauncher;

    /// <summary>Opens <paramref name="url"/>; returns false (with a warning line) when the address is refused or cannot be opened.</summary>
    public static bool Open(string url)
    {
        var target = Resolve(url);
        if (target == null)
        {
            Log.Warning($"Refused to open '{url}'.");
            return false;
        }
        var start = new ProcessStartInfo(BrowserCommand()) { UseShellExecute = false };
        start.ArgumentList.Add(target.AbsoluteUri);
        try
        {
            Launcher(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open '{target.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The web address that <paramref name="url"/> opens, or null when it is refused.</summary>
    public static Uri? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == MarketScheme) return StorePage(uri);
        return IsWebAddress(uri) ? uri : null;
    }

    private static Uri? StorePage(Uri market)
    {
        if (StorePageHost == null || !Uri.TryCreate(StorePageHost, UriKind.Absolute, out var host) || host.Scheme != Uri.UriSchemeHttps) return null;
        // market://details?id=X: "details" is the authority, the rest is the query.
        var page = new UriBuilder(host) { Path = "/store/apps/" + market.Host + market.AbsolutePath.TrimEnd('/'), Query = market.Query.TrimStart('?') }.Uri;
        return page.Host == host.Host && IsWebAddress(page) ? page : null;
    }

    private static bool IsWebAddress(Uri uri) =>
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    private static string BrowserCommand() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    internal static void ResetLauncher() => Launcher = DefaultLauncher;

    private static void DefaultLauncher(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }
}
