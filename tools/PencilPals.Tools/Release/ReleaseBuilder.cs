using System.Diagnostics;
using PencilPals.Engine.Core;

namespace PencilPals.Tools.Release;

/// <summary>
/// Makes the archive a player downloads for one platform: the game published self-contained for it (so no .NET
/// install is needed), with that platform's native libraries only, the content folder, the icon and the
/// platform's way of starting it (a Linux desktop entry, a Windows icon file, a macOS application bundle).
/// </summary>
public static class ReleaseBuilder
{
    public const string GameName = "PencilPals";

    /// <summary>The platforms a release is made for.</summary>
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    private static string DesktopProject => Path.Combine(RepoPaths.Root, "src", "PencilPals.Desktop", "PencilPals.Desktop.csproj");

    /// <summary>Name of the archive's top folder (and of the archive, before its extension).</summary>
    public static string ReleaseName(string rid) => $"{GameName}-{Application.Version}-{rid}";

    /// <summary>Publishes and packs <paramref name="rid"/> into <paramref name="outDir"/>; returns the archive's path.</summary>
    public static string Build(string rid, string outDir, TextWriter log)
    {
        if (!Platforms.Contains(rid)) throw new ArgumentException($"No release is made for '{rid}'; the platforms are {string.Join(", ", Platforms)}.", nameof(rid));
        var stage = Path.Combine(outDir, "stage", rid);
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var layout = ReleaseLayout.For(rid, Path.Combine(stage, rid.StartsWith("osx", StringComparison.Ordinal) ? GameName + ".app" : ReleaseName(rid)));
        log.WriteLine($"{rid}: publishing into {layout.ProgramFolder}");
        Publish(rid, Path.Combine(outDir, "build"), layout.ProgramFolder);
        var svg = File.ReadAllText(Path.Combine(RepoPaths.Content, IconFiles.SvgFile));
        layout.AddPlatformFiles(svg);
        var archive = Path.Combine(outDir, ReleaseName(rid) + layout.ArchiveExtension);
        layout.Pack(archive);
        log.WriteLine($"{rid}: {archive} ({new FileInfo(archive).Length / (1024.0 * 1024.0):F1} MB)");
        return archive;
    }

    private static void Publish(string rid, string buildDir, string programFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     "publish", DesktopProject, "-c", "Release", "-r", rid, "--self-contained", "true", "--nologo",
                     // A build folder of its own keeps the release apart from the developer's bin and obj folders.
                     "--artifacts-path", buildDir, "-o", programFolder,
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start dotnet publish.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish for {rid} failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
    }
}
