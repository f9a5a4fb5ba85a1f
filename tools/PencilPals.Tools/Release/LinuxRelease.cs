namespace PencilPals.Tools.Release;

/// <summary>
/// Linux: the program folder with the icon, a desktop entry and a script that installs the entry for the
/// current user (a desktop entry needs the program's absolute path, known only once the archive is unpacked).
/// </summary>
public sealed class LinuxRelease(string root) : ReleaseLayout(root)
{
    public const string DesktopFile = "pencilpals.desktop";
    public const string IconFile = "pencilpals.png";
    public const string InstallScript = "install-desktop-entry.sh";

    public override string ProgramFolder => Root;
    public override string ArchiveExtension => ".tar.gz";

    public override void AddPlatformFiles(string iconSvg)
    {
        File.WriteAllBytes(Path.Combine(Root, IconFile), IconFiles.Png(iconSvg, 256));
        File.WriteAllText(Path.Combine(Root, DesktopFile), DesktopEntry("PencilPals", IconFile));
        File.WriteAllText(Path.Combine(Root, InstallScript), InstallScriptText);
    }

    public override void Pack(string archivePath) =>
        ReleaseArchive.TarGz(Root, archivePath, [.. new[] { ReleaseBuilder.GameName, InstallScript, "createdump" }.Select(f => Path.Combine(Root, f))]);

    /// <summary>The desktop entry, starting <paramref name="exec"/> with the icon <paramref name="icon"/>.</summary>
    public static string DesktopEntry(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Name=PencilPals
        Comment=Finish the picture with one stroke
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;LogicGame;

        """;

    private const string InstallScriptText = """
        #!/bin/sh
        # Adds PencilPals to the desktop's application menu for the current user, started from this folder.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
        icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
        mkdir -p "$apps" "$icons"
        cp "$here/pencilpals.png" "$icons/pencilpals.png"
        sed -e "s|^Exec=.*|Exec=\"$here/PencilPals\"|" -e "s|^Icon=.*|Icon=pencilpals|" -e "/^Type=/a Path=$here" \
          "$here/pencilpals.desktop" > "$apps/pencilpals.desktop"
        echo "PencilPals is in the application menu (entry: $apps/pencilpals.desktop)."

        """;
}
