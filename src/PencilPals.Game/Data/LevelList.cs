using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

/// <summary>
/// The main sequence's level contents as the content itself lists them ("Level/LevelList": {"levels": [1, 2, ...]}):
/// their count is the number of main levels whatever files are missing or broken, and a level order may name
/// only these. Read once per content folder.
/// </summary>
public sealed class LevelList
{
    public const string Resource = "Level/LevelList";

    /// <summary>Content numbers of the main levels, in their natural order.</summary>
    public List<int> levels = new();

    private static readonly object Gate = new();
    private static (string Content, LevelList List)? _read;
    private HashSet<int>? _set;

    /// <summary>The list of the current content folder.</summary>
    public static LevelList Main
    {
        get
        {
            lock (Gate)
            {
                if (_read is { } read && read.Content == Application.ContentPath) return read.List;
                var list = Read();
                _read = (Application.ContentPath, list);
                return list;
            }
        }
    }

    public int Count => levels.Count;

    /// <summary>Whether the content lists level content <paramref name="content"/>.</summary>
    public bool Contains(int content) => (_set ??= levels.ToHashSet()).Contains(content);

    // Without a readable list the game keeps its levels: the files present from Level1 on, with an error line.
    private static LevelList Read()
    {
        var list = Resources.LoadJson<LevelList>(Resource);
        if (list is { levels.Count: > 0 } && list.levels.TrueForAll(n => n > 0)) return list;
        var found = new LevelList();
        while (Resources.Exists(Gameplay.GameManager.MainLevelPath + (found.Count + 1), ".svg")) found.levels.Add(found.Count + 1);
        Log.Error($"The level list {Resource} is missing or names no level; the {found.Count} level files found from Level1 on are played.");
        return found;
    }
}
