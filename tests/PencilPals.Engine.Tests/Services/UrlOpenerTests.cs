/*
 * Checks which addresses UrlOpener passes on and in what form. Two tests read what the headless
 * host recorded in OpenedUrls, and the last one replaces Launcher to capture the process start
 * details without starting a browser. StorePageHost is static, so the constructor sets it before a
 * test and Dispose clears it again.
 */
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UrlOpenerTests() => UrlOpener.StorePageHost = "https://play.google.com";

    public void Dispose()
    {
        UrlOpener.StorePageHost = null;
        _host.Dispose();
    }

    /// <summary>
    /// A null second value means refusal. Accepted addresses may be rewritten: the space becomes
    /// %20, and a market address moves to the store host with its query kept, so %26 stays encoded
    /// and does not split the referrer.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/pencilpals/privacy", "https://www.example.com/pencilpals/privacy")]
    [InlineData("http://example.com/a b?q=1&r=2", "http://example.com/a%20b?q=1&r=2")]
    [InlineData("market://details?id=com.pencilpals.game", "https://play.google.com/store/apps/details?id=com.pencilpals.game")]
    [InlineData("market://details?id=x&referrer=a%26b", "https://play.google.com/store/apps/details?id=x&referrer=a%26b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("https://user:pw@example.com/", null)]
    [InlineData("https://example.com/\n--help", null)]
    [InlineData("; rm -rf ~", null)]
    [InlineData("example.com", null)]
    [InlineData("", null)]
    public void OnlyWebAndStoreAddressesAreOpened(string url, string? opened)
    {
        Assert.Equal(opened != null, UrlOpener.Open(url));
        Assert.Equal(opened == null ? [] : [opened], _host.OpenedUrls);
    }

    [Fact]
    public void StoreAddressesNeedAConfiguredHttpsHost()
    {
        UrlOpener.StorePageHost = null;
        Assert.False(UrlOpener.Open("market://details?id=x"));
        // A host is configured here, but with plain http, so the store address is still refused.
        UrlOpener.StorePageHost = "http://play.google.com";
        Assert.False(UrlOpener.Open("market://details?id=x"));
        Assert.Empty(_host.OpenedUrls);
    }

    [Fact]
    public void TheBrowserGetsTheAddressAsItsOnlyArgument()
    {
        System.Diagnostics.ProcessStartInfo? started = null;
        UrlOpener.Launcher = s => started = s;
        // The semicolon and $(x) would have a meaning in a shell. Passing the address as a single
        // ArgumentList entry with UseShellExecute off hands them over literally.
        Assert.True(UrlOpener.Open("https://example.com/?a=1;b=$(x)"));
        Assert.False(started!.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", started.FileName);
        Assert.Equal(["https://example.com/?a=1;b=$(x)"], started.ArgumentList);
        Assert.Equal("", started.Arguments);
    }
}
