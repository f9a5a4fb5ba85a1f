namespace PencilPals.Desktop;

/// <summary>
/// An exclusive lock on the data folder held for the life of the game: a lock file opened without sharing, which
/// the system releases however the process ends. A second copy on the same folder cannot take it, so two copies
/// never write the same progress over each other. The file itself stays; only the open handle counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pencilpals.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock, or null when another program holds it. A folder where no lock file can be made at all (read-only)
    /// throws: the game could not write its progress there either.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e, path))
        {
            return null;
        }
    }

    // A sharing violation, where the file exists and can be opened for reading: someone holds it.
    private static bool IsHeldByAnother(IOException e, string path) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path);

    public void Dispose() => _file.Dispose();
}
