using PencilPals.Tools.Generation;

namespace PencilPals.Tools.Commands;

/// <summary>generate-levels: rebuilds every level file, the stage table and the characters' level clips from LevelDesign/, then validates them; fails on a scene used twice or art the play screen covers.</summary>
public static class GenerateLevelsCommand
{
    public static int Run(string[] args)
    {
        IReadOnlyList<string> problems;
        try
        {
            problems = new LevelGenerator(RepoPaths.LevelDesign, RepoPaths.Content).Run(Console.Out);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var p in problems) Console.WriteLine(p);
        int invalid = ValidateCommand.Run([]);
        return problems.Count > 0 ? Math.Max(1, invalid) : invalid;
    }
}
