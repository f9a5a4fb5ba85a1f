/*
 * Reads one level file, draws it to a PNG and then validates it. The picture is written before the
 * check, so a level that parses but breaks a rule can still be looked at, with its problems on the
 * console. Bad usage returns 2; a missing, unreadable or faulty level returns 1.
 */
using PencilPals.Game.Gameplay.Level.Content;
using PencilPals.Tools.Preview;

namespace PencilPals.Tools.Commands;

/// <summary>render-level N [--challenge] OUT.png: the unfinished picture with the answer area and hints over it, beside the completed one.</summary>
public static class RenderLevelCommand
{
    public static int Run(string[] args)
    {
        bool challenge = args.Contains("--challenge");
        // The flag may stand anywhere among the arguments; what remains must be exactly the number
        // and the output path.
        var rest = args.Where(a => a != "--challenge").ToArray();
        if (rest.Length != 2 || !int.TryParse(rest[0], out var number) || number < 1)
        {
            Console.Error.WriteLine("usage: render-level N [--challenge] OUT.png");
            return 2;
        }
        var file = RepoPaths.LevelFile(number, challenge);
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"No level file {file}.");
            return 1;
        }
        var name = (challenge ? "ChallengeLevels/Level" : "Level/Level") + number;
        LevelFile level;
        try
        {
            level = LevelFileReader.Read(File.ReadAllText(file), name);
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // Only challenge levels 1 to 10 pass true here, the same pack that SceneLayout treats as
        // shifted down.
        LevelPreview.Render(level, challenge && number <= 10, rest[1]);
        var problems = LevelValidator.Validate(level);
        foreach (var p in problems) Console.WriteLine($"{name}: {p}");
        Console.WriteLine($"{name}: minLength {level.MinLength}, hand path {LevelFile.PathLength(level.HintLines[0]):0.00}, {level.Answer.Count} answer shapes -> {rest[1]}");
        return problems.Count == 0 ? 0 : 1;
    }
}
