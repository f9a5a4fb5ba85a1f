namespace PencilPals.Desktop.Scripting;

/// <summary>A session script that cannot be read; the message names the line.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);
