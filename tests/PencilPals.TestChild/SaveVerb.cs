using System.Globalization;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.TestChild;

/// <summary>
/// "save-count DIR": loads the settings record saved in DIR, then sets its FullAdsRate to the next number, saves
/// the mandatory section (with a backup every other time) and prints the number once the save returned,
/// without end.
/// </summary>
public static class SaveVerb
{
    public static int Count(string[] args)
    {
        if (args.Length != 1) return Program.Usage;
        using var host = new HeadlessHost(dataDirectory: args[0]);
        var saves = new SaveGameManager();
        var settings = new GameData();
        saves.RegisterMandatoryData(GameData.SaveName, settings);
        saves.Load(true, false, true);
        for (int i = settings.FullAdsRate + 1; ; i++)
        {
            settings.FullAdsRate = i;
            saves.Save(true, false, hasBackup: i % 2 == 0);
            if (settings.DataChanged) return 1;
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
