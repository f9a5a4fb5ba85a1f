/*
 * Calls each Make function of SoundBank.Clips, then MusicLoop.Render, and passes every buffer to
 * WavFile, which replaces a file of the same name.
 */
namespace PencilPals.Tools.Audio;

/// <summary><c>synth-sounds [OUT_DIR]</c>: renders every clip of <see cref="SoundBank"/> and the music as WAV files.</summary>
public static class SynthSoundsCommand
{
    public static int Run(string[] args)
    {
        // The default folder is relative to the working directory, so run it from the folder that
        // holds content.
        var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "audio");
        Directory.CreateDirectory(outDir);
        foreach (var (name, make) in SoundBank.Clips)
        {
            Save(outDir, name, make());
        }
        Save(outDir, "Music", MusicLoop.Render());
        return 0;
    }

    private static void Save(string dir, string name, SoundBuffer buffer)
    {
        var path = Path.Combine(dir, name + ".wav");
        WavFile.Write(path, buffer);
        Console.WriteLine($"{path}  {buffer.Duration:0.00} s");
    }
}
