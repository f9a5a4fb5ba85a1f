using System.Text.Json.Serialization;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

/// <summary>A challenge pack's description; icons are sprite names.</summary>
public sealed class ChallengeInfo
{
    /// <summary>Localization term of the pack's name.</summary>
    public string name = "";
    public int totalLevelNum;
    /// <summary>Main-sequence level after which the pack unlocks.</summary>
    public int unlockAfterLevel;
    public string selectLevelIcon = "";
    public string progressIcon = "";
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color nameTextColor = Color.White;
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color nameTextOutlineColor = Color.Black;
}
