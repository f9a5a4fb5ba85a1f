/*
 * Builds release archives for Linux, Windows and macOS and checks what a player would receive. The
 * Linux archive is unpacked and its program run on a private X display until it writes a
 * screenshot, while the other two are only inspected through their zip entries. All three pass
 * their file names to one check of the native libraries. Each test works in its own temporary
 * folder, which is removed afterwards.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.Versioning;
using PencilPals.Tools.Release;
using SkiaSharp;

namespace PencilPals.Release.Tests;

/// <summary>The archives a player downloads: each platform's own native libraries, and a Linux one that starts.</summary>
public sealed class ReleaseArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random suffix keeps tests
    /// and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pencilpals-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseArchiveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException during clean-up, such as a file still in use, must not fail a test whose
        // checks have passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The native libraries of SkiaSharp, HarfBuzz, raylib and SQLite, as each platform names them.
    private static readonly Dictionary<string, string[]> Natives = new()
    {
        [".so"] = ["libSkiaSharp.so", "libHarfBuzzSharp.so", "libraylib.so", "libe_sqlite3.so"],
        [".dll"] = ["libSkiaSharp.dll", "libHarfBuzzSharp.dll", "raylib.dll", "e_sqlite3.dll"],
        [".dylib"] = ["libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", "libraylib.dylib", "libe_sqlite3.dylib"],
    };

    [ReleaseFact]
    [SupportedOSPlatform("linux")]
    public void The_linux_archive_unpacks_and_draws_the_first_scene_on_a_fresh_data_folder()
    {
        Assert.True(PrivateXServer.Program != null, "Xvfb is needed to start the published program (apt-get install xvfb)");
        var archive = ReleaseBuilder.Build("linux-x64", Path.Combine(_dir, "out"), TextWriter.Null);
        var unpacked = Path.Combine(_dir, "unpacked");
        // Extraction restores the modes stored in the tar, which the executable check below
        // depends on. The target folder has to exist first, hence CreateDirectory.
        using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress)) TarFile.ExtractToDirectory(gzip, Directory.CreateDirectory(unpacked).FullName, false);
        var folder = Path.Combine(unpacked, ReleaseBuilder.ReleaseName("linux-x64"));
        var program = Path.Combine(folder, ReleaseBuilder.GameName);

        Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute), "the program is not executable once unpacked");
        Assert.Contains("Icon=pencilpals.png", File.ReadAllText(Path.Combine(folder, LinuxRelease.DesktopFile)));
        Assert.True(File.Exists(Path.Combine(folder, LinuxRelease.IconFile)));
        AssertOnlyNatives(Directory.EnumerateFiles(folder).Select(Path.GetFileName)!, ".so");

        var shot = Path.Combine(_dir, "shot.png");
        using var display = new PrivateXServer();
        // The data folder does not exist yet, so the program starts with no saved state. The frame
        // limit lets it end by itself, and the window size is the one expected of the screenshot.
        var (exit, output) = Run(display.Display, program,
            "--data-dir", Path.Combine(_dir, "data"), "--window", "540x960", "--frames", "90", "--screenshot", shot);
        Assert.True(exit == 0, $"the published program failed ({exit}):\n{output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        // A drawn scene, not an empty window: many distinct colours.
        var colours = new HashSet<SKColor>();
        // Every 16th pixel in both directions is enough: 34 columns by 60 rows gives 2040 samples.
        for (int y = 0; y < bitmap.Height; y += 16)
            for (int x = 0; x < bitmap.Width; x += 16)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"the screenshot has only {colours.Count} colours");
    }

    [ReleaseFact]
    public void The_windows_and_macos_archives_carry_their_own_native_libraries_and_no_others()
    {
        var windows = Names(ReleaseBuilder.Build("win-x64", Path.Combine(_dir, "out"), TextWriter.Null));
        AssertOnlyNatives(windows.Select(e => e.Name), ".dll");
        Assert.Contains(windows, e => e.Name == "PencilPals.exe");
        Assert.Contains(windows, e => e.Name == WindowsRelease.IconFile);

        var mac = Names(ReleaseBuilder.Build("osx-arm64", Path.Combine(_dir, "out"), TextWriter.Null));
        AssertOnlyNatives(mac.Select(e => e.Name), ".dylib");
        var program = Assert.Single(mac, e => e.Path == "PencilPals.app/Contents/MacOS/PencilPals");
        // The upper 16 bits of a zip entry's external attributes hold the Unix mode, and 0x1FF
        // keeps its nine permission bits. For example, 0x81ED (a regular file, 0755) becomes
        // 0x1ED, which is 0755 without the file type.
        Assert.Equal(ReleaseArchive.Executable, (UnixFileMode)((program.Mode >> 16) & 0x1FF));
        Assert.Contains(mac, e => e.Path == "PencilPals.app/Contents/Info.plist");
        Assert.Contains(mac, e => e.Path == "PencilPals.app/Contents/Resources/" + MacRelease.IconFile);
        Assert.Contains(mac, e => e.Path == "PencilPals.app/Contents/MacOS/content/Level/Level1.svg");
    }

    private static List<(string Path, string Name, int Mode)> Names(string zipPath)
    {
        using var zip = ZipFile.OpenRead(zipPath);
        // ToList copies the values out before the archive is closed on return.
        return zip.Entries.Select(e => (e.FullName, e.Name, e.ExternalAttributes)).ToList();
    }

    // This platform's four native libraries, and none of another platform's, nor their debug files.
    private static void AssertOnlyNatives(IEnumerable<string> files, string extension)
    {
        var names = files.ToHashSet();
        foreach (var lib in Natives[extension]) Assert.True(names.Contains(lib), $"{lib} is missing");
        // Foreign .so and .dylib files are caught by extension, but .dll files only by exact name,
        // because managed assemblies end in .dll on every platform. In a Linux archive raylib.dll
        // is therefore stray, while another .dll passes. Debug files are matched by the Windows
        // library names, so libSkiaSharp.pdb is rejected in any archive.
        var stray = names.Where(n => Natives.Any(p => p.Key != extension && (p.Value.Contains(n) || (p.Key != ".dll" && n.EndsWith(p.Key))))
                                     || (n.EndsWith(".pdb") && Natives[".dll"].Any(l => n == Path.ChangeExtension(l, ".pdb")))).ToList();
        Assert.True(stray.Count == 0, "other platforms' native files: " + string.Join(", ", stray));
    }

    private static (int, string) Run(string display, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; if one were left until after the exit, a
        // full pipe could block the program and the wait with it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A program that hangs is killed after two minutes, children included. Its exit code is
        // then not zero, so the caller's check fails and shows the output collected so far.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) process.Kill(entireProcessTree: true);
        // After a kill the process may take a moment to end, and ExitCode can only be read once it
        // has.
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
