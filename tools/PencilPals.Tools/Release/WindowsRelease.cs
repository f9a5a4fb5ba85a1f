namespace PencilPals.Tools.Release;

/// <summary>
/// Windows: the program folder with the game's icon file beside PencilPals.exe, for a shortcut to use. (The
/// icon cannot be put inside the .exe here: changing a Windows program's resources needs a Windows build host.)
/// </summary>
public sealed class WindowsRelease(string root) : ReleaseLayout(root)
{
    public const string IconFile = "PencilPals.ico";

    public override string ProgramFolder => Root;
    public override string ArchiveExtension => ".zip";

    public override void AddPlatformFiles(string iconSvg) => File.WriteAllBytes(Path.Combine(Root, IconFile), IconFiles.Ico(iconSvg));

    public override void Pack(string archivePath) => ReleaseArchive.Zip(Root, archivePath, executables: []);
}
