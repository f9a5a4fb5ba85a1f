using System.Numerics;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Base;

/// <summary>
/// How art keeps its shape on rectangles of any proportions (content/art/Fitting.json): "Slices" names the
/// art drawn nine-sliced (its left, bottom, right and top borders in the art's units), so buttons, cards
/// and tiles keep their corners and outlines; "Covers" names the backgrounds that cover their rectangle at
/// their own proportions, cut at its edges and aligned by its pivot.
/// </summary>
public static class ArtFitting
{
    public const string Resource = "art/Fitting";

    private sealed class Table
    {
        public Dictionary<string, float[]> Slices { get; set; } = new();
        public HashSet<string> Covers { get; set; } = new();
    }

    private static Table? _table;

    /// <summary>Fits <paramref name="image"/> as the table says for its sprite; other images are left as they are.</summary>
    public static void Apply(Image image)
    {
        if (image.Sprite == null) return;
        var table = _table ??= Load();
        if (table.Slices.TryGetValue(image.Sprite.Name, out var b))
        {
            image.Type = ImageType.Sliced;
            image.SliceBorder = new Vector4(b[0], b[1], b[2], b[3]);
        }
        else if (table.Covers.Contains(image.Sprite.Name))
        {
            image.PreserveAspect = true;
            image.Cover = true;
        }
    }

    private static Table Load()
    {
        Table? table = null;
        try
        {
            if (Resources.LoadText(Resource, ".json") is { } text) table = JsonSerializer.Deserialize<Table>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"Art fitting table '{Resource}' is malformed: {e.Message}");
        }
        if (table == null)
        {
            Log.Warning($"Art fitting table '{Resource}' unavailable; art is drawn stretched.");
            return new Table();
        }
        foreach (var name in table.Slices.Where(e => e.Value is not { Length: 4 }).Select(e => e.Key).ToList())
        {
            Log.Warning($"Art fitting table: '{name}' needs four slice borders; it is drawn stretched.");
            table.Slices.Remove(name);
        }
        return table;
    }
}
