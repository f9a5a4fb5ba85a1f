namespace PencilPals.Tools.Generation;

/// <summary>One level to generate: where it goes, what it shows and how hard it is (0 easiest, 1 hardest).</summary>
public sealed record LevelSpec(int Number, bool Challenge, string Theme, LevelEntry Entry, IReadOnlyList<string> Palette, bool Mirror, float Difficulty)
{
    /// <summary>The clip name prefix the game asks for: "level12" or "challengelevel3".</summary>
    public string ClipPrefix => (Challenge ? "challengelevel" : "level") + Number;
}
