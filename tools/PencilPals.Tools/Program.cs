using PencilPals.Tools.Art;
using PencilPals.Tools.Audio;

namespace PencilPals.Tools;

/// <summary>Authoring commands: <c>pencilpals-tools COMMAND [ARGS]</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new()
    {
        ["art-sheet"] = ("art-sheet OUT.png PATH...  draw the SVGs under PATH into one contact sheet", ArtSheetCommand.Run),
        ["synth-sounds"] = ("synth-sounds [OUT_DIR]  write the sound clips, drawing loop and music (default content/audio)", SynthSoundsCommand.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: pencilpals-tools COMMAND [ARGS]");
            foreach (var (_, entry) in Commands.OrderBy(c => c.Key))
            {
                Console.Error.WriteLine("  " + entry.Help);
            }
            return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
        }
        return command.Run(args[1..]);
    }
}
