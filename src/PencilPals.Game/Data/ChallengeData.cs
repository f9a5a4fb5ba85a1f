namespace PencilPals.Game.Data;

/// <summary>The challenge packs; the index is the pack id, and pack i holds level contents i × 10 + 1 to i × 10 + 10.</summary>
public sealed class ChallengeData
{
    public List<Challenge> Challenges = new();
}
