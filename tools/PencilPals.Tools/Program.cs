/*
 * Dispatches the command line to one authoring command and returns its result as the process exit
 * code. Main looks up the first argument in the Commands table and hands the remaining arguments
 * to that entry's Run. The same table supplies the usage text, so a new entry is both runnable and
 * listed. Exceptions that a command lets through are not caught here.
 */
using PencilPals.Tools.Art;
using PencilPals.Tools.Audio;
using PencilPals.Tools.Commands;
using PencilPals.Tools.Release;

namespace PencilPals.Tools;

/// <summary>Authoring commands: <c>pencilpals-tools COMMAND [ARGS]</c>.</summary>
public static class Program
{
    /// <summary>
    /// Keys are matched exactly, including case. Help is printed as it stands, so each text has to
    /// begin with the command's own name.
    /// </summary>
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new()
    {
        ["art-sheet"] = ("art-sheet OUT.png PATH...  draw the SVGs under PATH into one contact sheet", ArtSheetCommand.Run),
        ["synth-sounds"] = ("synth-sounds [OUT_DIR]  write the sound clips, drawing loop and music (default content/audio)", SynthSoundsCommand.Run),
        ["generate-levels"] = ("generate-levels  rebuild content/Level, content/ChallengeLevels and content/stages from tools/PencilPals.Tools/LevelDesign, then validate", GenerateLevelsCommand.Run),
        ["level-sheet"] = ("level-sheet OUT_DIR  a sheet per stage and per pack: every level unfinished beside completed, with the characters' poses", LevelSheetCommand.Run),
        ["render-characters"] = ("render-characters CLIP OUT.png  the characters at six moments of a clip", RenderCharactersCommand.Run),
        ["render-level"] = ("render-level N [--challenge] OUT.png  draw a level with its answer area and hint lines, beside its completed picture", RenderLevelCommand.Run),
        ["release"] = ("release [--rid RID]... [--out DIR]  the players' archives for linux-x64, win-x64 and osx-arm64 (default out/release)", ReleaseCommand.Run),
        ["validate"] = ("validate  check every level file (solvable by its first hint line, answer area on its own layer, pictures differ)", ValidateCommand.Run),
    };

    public static int Main(string[] args)
    {
        // The length test comes first so that args[0] is read only when it exists.
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: pencilpals-tools COMMAND [ARGS]");
            foreach (var (_, entry) in Commands.OrderBy(c => c.Key))
            {
                Console.Error.WriteLine("  " + entry.Help);
            }
            // Asking for help, or giving no arguments, counts as success; an unknown command
            // returns 2.
            return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
        }
        // The command's name is cut off: "render-level 3 out.png" passes on only "3" and
        // "out.png".
        return command.Run(args[1..]);
    }
}
