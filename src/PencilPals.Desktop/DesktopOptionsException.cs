namespace PencilPals.Desktop;

/// <summary>A command line that cannot be run; the message says what is wrong with it.</summary>
public sealed class DesktopOptionsException(string message) : Exception(message);
