using System.Text.Json;
using System.Text.Json.Serialization;

namespace PencilPals.Tools.Generation;

/// <summary>
/// LevelDesign/plan.json: which scene, background and palette every level uses, in play order, plus the
/// difficulty range that the generator spreads along the sequence.
/// </summary>
public sealed class LevelPlan
{
    public required List<List<string>> palettes { get; init; }
    public required DifficultyRange difficulty { get; init; }
    public required List<StagePlan> stages { get; init; }
    public required List<PackPlan> challenges { get; init; }

    public static LevelPlan Load(string path)
    {
        var plan = JsonSerializer.Deserialize<LevelPlan>(File.ReadAllText(path), new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                   ?? throw new InvalidDataException($"{path} is empty.");
        foreach (var stage in plan.stages)
            if (stage.levels.Count != 10) throw new InvalidDataException($"Stage {stage.term} has {stage.levels.Count} levels; a stage holds 10.");
        foreach (var pack in plan.challenges)
            if (pack.levels.Count != 10) throw new InvalidDataException($"A challenge pack has {pack.levels.Count} levels; a pack holds 10.");
        return plan;
    }
}

/// <summary>Answer width (canvas units) and required share of the path's length, from the first level to the hardest.</summary>
public sealed class DifficultyRange
{
    public float wideWidth { get; init; }
    public float narrowWidth { get; init; }
    public float easyFraction { get; init; }
    public float hardFraction { get; init; }
}

public sealed class StagePlan
{
    public required string term { get; init; }
    public required string title { get; init; }
    public required string theme { get; init; }
    public required List<LevelEntry> levels { get; init; }
}

public sealed class PackPlan
{
    public required string theme { get; init; }
    /// <summary>Difficulty of the pack's first and last level, 0..1 on the same scale as the main sequence.</summary>
    public float easiest { get; init; }
    public float hardest { get; init; }
    public required List<LevelEntry> levels { get; init; }
}

public sealed class LevelEntry
{
    public required string scene { get; init; }
    public bool? mirror { get; init; }
    public int? palette { get; init; }
    public Caption? caption { get; init; }
}

/// <summary>A pre-play caption: its locale term, English text and the text in every other bundled language.</summary>
public sealed class Caption
{
    public required string term { get; init; }
    public required string text { get; init; }
    public Dictionary<string, string> translations { get; init; } = new();
    [JsonPropertyName("time")] public float? time { get; init; }
}
