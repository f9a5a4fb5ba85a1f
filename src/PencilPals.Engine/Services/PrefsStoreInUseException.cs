namespace PencilPals.Engine.Services;

/// <summary>Another program kept the store file locked for as long as the store waited to open it; the file is untouched.</summary>
public sealed class PrefsStoreInUseException : IOException
{
    public PrefsStoreInUseException(string path, Exception inner)
        : base($"Prefs store '{path}' is locked by another program.", inner) => FilePath = path;

    public string FilePath { get; }
}
