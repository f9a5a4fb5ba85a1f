namespace PencilPals.Game.Tests.Content;

/// <summary>
/// A content folder of a test's own: every entry of the packaged content linked in, except the files and
/// folders the test writes itself (a level list, a few level files, a changed table). Removed on dispose.
/// </summary>
public sealed class FixtureContent : IDisposable
{
    private static string Packaged => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="own">Top-level entries of the content folder ("Level", "DecoDatabase.json") that the test provides.</param>
    public FixtureContent(params string[] own)
    {
        Path = Directory.CreateTempSubdirectory("pencilpals-content-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(Packaged))
        {
            var name = System.IO.Path.GetFileName(entry);
            if (own.Contains(name)) continue;
            var link = System.IO.Path.Combine(Path, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        foreach (var name in own.Where(n => !n.Contains('.'))) Directory.CreateDirectory(System.IO.Path.Combine(Path, name));
    }

    public string Path { get; }

    /// <summary>The packaged file at <paramref name="name"/> ("Level/Level3.svg").</summary>
    public static string PackagedFile(string name) => System.IO.Path.Combine(Packaged, name);

    /// <summary>Writes a file of this folder.</summary>
    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

    /// <summary>Copies a packaged file into this folder, under the same or another name.</summary>
    public void Copy(string name, string? target = null) => File.Copy(PackagedFile(name), System.IO.Path.Combine(Path, target ?? name));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
