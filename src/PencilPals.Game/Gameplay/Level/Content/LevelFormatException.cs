namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>A level file that does not follow the level format; the message names the file and the fault.</summary>
public sealed class LevelFormatException(string message) : FormatException(message);
