using System.Formats.Tar;
using System.IO.Compression;

namespace PencilPals.Tools.Release;

/// <summary>Packs a release folder, keeping the executable bits that the Linux and macOS programs need.</summary>
public static class ReleaseArchive
{
    public const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    // Zip keeps a Unix file's type and mode in the high half of its external attributes.
    private const int RegularFile = 0x8000;

    /// <summary>A gzip-compressed tar of <paramref name="folder"/>, the folder itself at its top; the named files are marked executable.</summary>
    public static void TarGz(string folder, string archivePath, IReadOnlyCollection<string> executables)
    {
        using var file = File.Create(archivePath);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (path, name, mode) in Entries(folder, executables))
        {
            using var data = File.OpenRead(path);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = mode, DataStream = data, ModificationTime = File.GetLastWriteTimeUtc(path) });
        }
    }

    /// <summary>A zip of <paramref name="folder"/>, the folder itself at its top; the named files are marked executable.</summary>
    public static void Zip(string folder, string archivePath, IReadOnlyCollection<string> executables)
    {
        File.Delete(archivePath);
        using var zip = ZipFile.Open(archivePath, ZipArchiveMode.Create);
        foreach (var (path, name, mode) in Entries(folder, executables))
        {
            var entry = zip.CreateEntryFromFile(path, name, CompressionLevel.SmallestSize);
            entry.ExternalAttributes = (RegularFile | (int)mode) << 16;
        }
    }

    // Every file under the folder, named from the folder itself down, in a stable order, with the mode it unpacks with.
    private static IEnumerable<(string Path, string Name, UnixFileMode Mode)> Entries(string folder, IReadOnlyCollection<string> executables)
    {
        var top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var marked = executables.Select(Path.GetFullPath).ToHashSet();
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = top + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/');
            yield return (path, name, marked.Contains(Path.GetFullPath(path)) ? Executable : Plain);
        }
    }
}
