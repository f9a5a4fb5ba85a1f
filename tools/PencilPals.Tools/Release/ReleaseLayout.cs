namespace PencilPals.Tools.Release;

/// <summary>How one platform's release is laid out and packed.</summary>
public abstract class ReleaseLayout
{
    protected ReleaseLayout(string root) => Root = root;

    /// <summary>The archive's top folder (a plain folder, or the macOS application bundle).</summary>
    public string Root { get; }

    /// <summary>Where the published program goes.</summary>
    public abstract string ProgramFolder { get; }

    public abstract string ArchiveExtension { get; }

    /// <summary>Adds what the platform needs beside the program: icons, a desktop entry, a bundle's description.</summary>
    public abstract void AddPlatformFiles(string iconSvg);

    public abstract void Pack(string archivePath);

    public static ReleaseLayout For(string rid, string root) => rid switch
    {
        "linux-x64" => new LinuxRelease(root),
        "win-x64" => new WindowsRelease(root),
        "osx-arm64" => new MacRelease(root),
        _ => throw new ArgumentException($"No release layout for '{rid}'.", nameof(rid)),
    };
}
