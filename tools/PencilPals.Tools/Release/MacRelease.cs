/*
 * Lays out and packs the macOS release as an application bundle whose root is the .app folder.
 * ReleaseBuilder publishes the program into ProgramFolder, then calls AddPlatformFiles for the
 * icon and Info.plist, and finally Pack, which zips whatever the root holds by then. The names in
 * the plist have to agree with the files on disk, or macOS cannot find the program or its icon.
 */
using PencilPals.Engine.Core;

namespace PencilPals.Tools.Release;

/// <summary>
/// macOS: an application bundle, PencilPals.app, with the program in Contents/MacOS, its icon in
/// Contents/Resources and the bundle's description in Contents/Info.plist. The bundle is not signed.
/// </summary>
public sealed class MacRelease(string root) : ReleaseLayout(root)
{
    public const string IconFile = "PencilPals.icns";

    private string Contents => Path.Combine(Root, "Contents");
    public override string ProgramFolder => Path.Combine(Contents, "MacOS");
    public override string ArchiveExtension => ".zip";

    public override void AddPlatformFiles(string iconSvg)
    {
        // Creating Resources also creates Contents above it, which the Info.plist write relies on.
        var resources = Directory.CreateDirectory(Path.Combine(Contents, "Resources")).FullName;
        File.WriteAllBytes(Path.Combine(resources, IconFile), IconFiles.Icns(iconSvg));
        File.WriteAllText(Path.Combine(Contents, "Info.plist"), InfoPlist(Application.Version));
    }

    /// <summary>
    /// The archive compares full paths, so the program is given by its path, not its bare name.
    /// Other files in the bundle unpack without the executable bit.
    /// </summary>
    public override void Pack(string archivePath) =>
        ReleaseArchive.Zip(Root, archivePath, executables: [Path.Combine(ProgramFolder, ReleaseBuilder.GameName)]);

    /// <summary>
    /// CFBundleExecutable must equal ReleaseBuilder.GameName, the file that Pack marks executable.
    /// The closing quotes' indentation is stripped from each line, so the XML declaration starts at
    /// the very first character, as XML requires.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>PencilPals</string>
          <key>CFBundleDisplayName</key><string>PencilPals</string>
          <key>CFBundleIdentifier</key><string>com.pencilpals.game</string>
          <key>CFBundleExecutable</key><string>PencilPals</string>
          <key>CFBundleIconFile</key><string>{IconFile}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
