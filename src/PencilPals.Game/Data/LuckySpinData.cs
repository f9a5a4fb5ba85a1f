namespace PencilPals.Game.Data;

/// <summary>The wheels: the normal wheel and the pass wheel.</summary>
public sealed class LuckySpinData
{
    public List<WheelData> wheelData = new();
}
