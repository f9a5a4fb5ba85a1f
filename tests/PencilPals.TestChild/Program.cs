namespace PencilPals.TestChild;

/// <summary>
/// "VERB ARGS...": runs one verb, which writes and prints what it has written until the test kills the process.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, (string Usage, Func<string[], int> Run)> Verbs = new()
    {
        ["play"] = ("play DIR", PlayVerb.Play),
        ["save-count"] = ("save-count DIR", SaveVerb.Count),
        ["store-write"] = ("store-write DIR KEY VALUE", StoreVerbs.Write),
        ["store-count"] = ("store-count DIR KEY", StoreVerbs.Count),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Verbs.TryGetValue(args[0], out var verb))
        {
            int code = verb.Run(args[1..]);
            if (code != Usage) return code;
            Console.Error.WriteLine("usage: " + verb.Usage);
            return Usage;
        }
        Console.Error.WriteLine("usage: " + string.Join(" | ", Verbs.Values.Select(v => v.Usage)));
        return Usage;
    }

    /// <summary>What a verb returns when its arguments do not fit.</summary>
    public const int Usage = 2;
}
