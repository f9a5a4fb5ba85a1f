using System.Globalization;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>What the game benchmarks share: a returning player's store and the "home usable" test.</summary>
public static class GameSession
{
    /// <summary>A returning player at <paramref name="top"/> who has seen today's greetings: home opens bare.</summary>
    public static void ReturningPlayer(int top)
    {
        var today = DateTime.Today.ToString("O", CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1);
        PlayerPrefs.SetInt(ProgressKeys.IsPlayStory, 1);
        PlayerPrefs.SetString(ProgressKeys.LastLoginDay, today);
        PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, today);
        PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-0-");
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 200);
    }

    /// <summary>
    /// Wins the level being played as a finished stroke long enough to win does: the win effect, the character's clip
    /// change, the next level's pictures started, then the complete panel.
    /// </summary>
    public static void Win() => GameManager.Ins.CheckWin(float.MaxValue);

    /// <summary>The home screen is up, still and takes presses.</summary>
    public static bool HomeUsable() =>
        CanvasManager.Ins is { } cm && DynamicDataManager.Ins is { IsDataLoaded: true }
        && cm.HomePanel.IsShowing && cm.HomePanel.IsHome && !cm.HomePanel.IsAnimRuning && !cm.IsAnimationRun && cm.popups.Count == 0;

    public static string TempDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pencilpals-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
