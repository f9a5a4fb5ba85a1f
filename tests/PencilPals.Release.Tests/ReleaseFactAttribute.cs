namespace PencilPals.Release.Tests;

/// <summary>
/// A test that publishes the game for players, which takes a minute or two: it runs where PENCILPALS_RELEASE_TESTS
/// is 1 (CI sets it) and skips itself, saying so, elsewhere, to keep the everyday test run quick.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public const string Switch = "PENCILPALS_RELEASE_TESTS";

    public ReleaseFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = $"Release test skipped: set {Switch}=1 to publish the game (.ci/run does).";
    }
}
