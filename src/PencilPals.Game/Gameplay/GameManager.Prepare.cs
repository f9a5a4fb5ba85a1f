using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Level;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

public partial class GameManager
{
    // The next level's file, read on a worker thread while this level is played and held from the win until a level
    // is made; its pictures are rasterized on worker threads once this level is won, so the frame that first shows
    // it only uploads them.
    private LevelPrefab? _preparedLevel;
    private string? _levelReadAhead;

    // Main-sequence levels whose file could not be read this session: logged once, then passed over.
    private readonly HashSet<int> _unreadableLevels = new();

    /// <summary>
    /// The level Next leads to: levels 11-12 and 31-32 of the main sequence are never entered through Next, nor is a
    /// main level whose file cannot be read.
    /// </summary>
    public int NextLevelNumber() => challengeId >= 0 ? curLevelNum + 1 : ReadableFrom(FollowingLevel());

    // The level after this one that Next may lead to, before its file is known to read.
    private int FollowingLevel()
    {
        int next = curLevelNum + 1;
        return challengeId < 0 && (next == 11 || next == 31) ? next + 2 : next;
    }

    /// <summary>The first main-sequence level from <paramref name="level"/> on whose file reads; past the last level when none does.</summary>
    private int ReadableFrom(int level)
    {
        while (level <= Data.totalLevelNum && !IsReadable(level)) level++;
        return level;
    }

    // Reading the file here holds it as the level read ahead, so the level made from it next does not read it again.
    private bool IsReadable(int level)
    {
        if (_unreadableLevels.Contains(level)) return false;
        if (HoldLevel(MainLevelPath + Decimal(GameData.I!.GetLevelMapping(level))) != null) return true;
        _unreadableLevels.Add(level);
        Log.Error($"Level {level} cannot be read and is skipped.");
        return false;
    }

    private string LevelResource(int level) => challengeId < 0
        ? MainLevelPath + Decimal(GameData.I!.GetLevelMapping(level))
        : ChallengeLevelPath + Decimal(challengeId * PackContentStride + level);

    private bool LevelExists(int level) => level <= (challengeId < 0 ? Data.totalLevelNum : PackInfo.totalLevelNum);

    // While a level is played: the next level's file and the complete panel's art, so neither waits for the win.
    private void PrepareAhead()
    {
        int next = FollowingLevel();
        if (LevelExists(next)) ReadLevelAhead(LevelResource(next));
        CanvasManager.Ins.PrepareCompletePanel();
    }

    // A file that turns out not to read is read again, and reported, when Next looks for a level that reads.
    private void ReadLevelAhead(string resource)
    {
        if (_preparedLevel?.File.Name == resource || _levelReadAhead == resource) return;
        DropLevelReadAhead();
        _levelReadAhead = resource;
        LevelPrefab.LoadAhead(resource);
    }

    // A level read ahead and then not played (the player went elsewhere) is let go rather than kept for good.
    private void DropLevelReadAhead()
    {
        if (_levelReadAhead != null) LevelPrefab.DropAhead(_levelReadAhead);
        _levelReadAhead = null;
    }

    // The level's pictures at the size this level's are drawn at (every level's pictures are the same size).
    private void PrepareLevel(int level)
    {
        if (curLevel == null || !LevelExists(level)) return;
        HoldLevel(LevelResource(level))?.PreparePictures(curLevel);
    }

    private LevelPrefab? HoldLevel(string resource)
    {
        if (_preparedLevel?.File.Name == resource) return _preparedLevel;
        ReleasePreparedLevel();
        _preparedLevel = LevelPrefab.Load(resource);
        DropLevelReadAhead();
        return _preparedLevel;
    }

    private void ReleasePreparedLevel()
    {
        if (_preparedLevel != null) Resources.Release(_preparedLevel);
        _preparedLevel = null;
    }
}
