namespace PencilPals.Game.Data;

/// <summary>One line of a pack's reward description.</summary>
public sealed class ChallengeGiftInfo
{
    public DailyGiftType Type;
    public string Icon = "";
    public int Num;
    public string describe = "";
}
