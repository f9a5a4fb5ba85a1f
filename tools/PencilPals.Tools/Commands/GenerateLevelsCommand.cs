using PencilPals.Tools.Generation;

namespace PencilPals.Tools.Commands;

/// <summary>generate-levels: rebuilds every level file and the stage table from LevelDesign/, then validates them.</summary>
public static class GenerateLevelsCommand
{
    public static int Run(string[] args)
    {
        try
        {
            new LevelGenerator(RepoPaths.LevelDesign, RepoPaths.Content).Run(Console.Out);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return ValidateCommand.Run([]);
    }
}
