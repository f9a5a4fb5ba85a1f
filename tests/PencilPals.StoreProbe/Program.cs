using System.Globalization;
using PencilPals.Engine.Services;

namespace PencilPals.StoreProbe;

/// <summary>
/// "write DIR KEY VALUE": stores one integer, prints "written" and waits to be killed.
/// "count DIR KEY": stores KEY0, KEY1, ... without end, printing each index once its write returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3) return Usage();
        var store = PrefsStore.Open(Path.Combine(args[1], PlayerPrefs.FileName));
        switch (args[0])
        {
            case "write" when args.Length == 4:
                store.SetInt(args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
                Console.Out.WriteLine("written");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
                return 0;
            case "count":
                for (int i = 0; ; i++)
                {
                    store.SetInt(args[2] + i, i);
                    Console.Out.WriteLine(i);
                    Console.Out.Flush();
                }
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: write DIR KEY VALUE | count DIR KEY");
        return 2;
    }
}
