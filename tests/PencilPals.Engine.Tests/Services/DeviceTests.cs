/*
 * Checks where Device takes its identifier, language and region from. The identifier tests start
 * hosts on a temporary data directory and compare the property with the file kept there. The
 * language and region tests need no host: they set the overrides and read the result.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        // The overrides are static and would otherwise carry over into later tests.
        Device.LanguageOverride = null;
        Device.RegionOverride = null;
        _dir.Dispose();
    }

    [Fact]
    public void IdentifierIsMadeOnceAndKeptInTheDataDirectory()
    {
        string first;
        using (new HeadlessHost(dataDirectory: _dir.Path))
        {
            first = Device.UniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, Device.UniqueIdentifier);
        }
        // A host without that directory gives another identifier, so the match in the next host
        // must come from the file and not from memory.
        using (new HeadlessHost())
            Assert.NotEqual(first, Device.UniqueIdentifier);
        using (new HeadlessHost(dataDirectory: _dir.Path))
            Assert.Equal(first, Device.UniqueIdentifier);
        Assert.Equal(first, File.ReadAllText(_dir.File(Device.IdentifierFileName)));
    }

    [Fact]
    public void MalformedIdentifierFileIsReplaced()
    {
        File.WriteAllText(_dir.File(Device.IdentifierFileName), "not an id");
        using var host = new HeadlessHost(dataDirectory: _dir.Path);
        // Cleared after start-up, so the error found below comes from reading the identifier.
        Log.Clear();
        var id = Device.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The replacement is written back, so a later start finds a well-formed file.
        Assert.Equal(id, File.ReadAllText(_dir.File(Device.IdentifierFileName)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("malformed"));
    }

    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void LanguageComesFromTheCultureName(string culture, SystemLanguage expected)
    {
        // For Chinese the script or region decides: CN, SG and Hans give simplified, TW and Hant
        // traditional, and a bare zh stays Chinese. An underscore or a suffix such as .UTF-8 makes
        // no difference.
        Device.LanguageOverride = culture;
        Assert.Equal(expected, Device.SystemLanguage);
    }

    [Fact]
    public void RegionFollowsTheOverridesFirst()
    {
        Device.LanguageOverride = "zh-Hant-TW";
        // The region is found behind the script part, Hant.
        Assert.Equal("TW", Device.RegionCode);
        Device.RegionOverride = "cn";
        // Returned as it was set, without upper-casing.
        Assert.Equal("cn", Device.RegionCode);
        // An override that is no region code is passed over, and the region comes from the
        // language again.
        Device.RegionOverride = "not a region";
        Assert.Equal("TW", Device.RegionCode);
        // Pins the numeric values, so inserting or reordering enum members that shifts them fails
        // here.
        Assert.Equal(6, (int)SystemLanguage.Chinese);
        Assert.Equal(41, (int)SystemLanguage.ChineseTraditional);
    }
}
