using System.Globalization;
using PencilPals.Engine.Services;

namespace PencilPals.TestChild;

/// <summary>Writes to the key/value store in DIR alone, without a host.</summary>
public static class StoreVerbs
{
    /// <summary>"store-write DIR KEY VALUE": stores one integer, prints "written" and waits to be killed.</summary>
    public static int Write(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int value)) return Program.Usage;
        var store = PrefsStore.Open(Path.Combine(args[0], PlayerPrefs.FileName));
        store.SetInt(args[1], value);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>"store-count DIR KEY": stores KEY0, KEY1, ... without end, printing each index once its write returned.</summary>
    public static int Count(string[] args)
    {
        if (args.Length != 2) return Program.Usage;
        var store = PrefsStore.Open(Path.Combine(args[0], PlayerPrefs.FileName));
        for (int i = 0; ; i++)
        {
            store.SetInt(args[1] + i, i);
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
