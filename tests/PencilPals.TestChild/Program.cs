namespace PencilPals.TestChild;

/// <summary>
/// "[--when-told] VERB ARGS...": runs one verb, which writes and prints what it has written until the test kills
/// the process. With --when-told it first warms up (the verbs that have a warm-up), prints "ready" and waits for
/// a line on its input, so a test can start it ahead while it checks the previous run's folder.
/// </summary>
public static class Program
{
    /// <summary>What a verb returns when its arguments do not fit.</summary>
    public const int Usage = 2;

    /// <summary>The line printed once a child told to wait is ready.</summary>
    public const string Ready = "ready";

    private sealed record Verb(string Usage, Func<string[], int> Run, Action? WarmUp = null);

    private static readonly Dictionary<string, Verb> Verbs = new()
    {
        ["play"] = new("play DIR", PlayVerb.Play, PlayVerb.WarmUp),
        ["save-count"] = new("save-count DIR", SaveVerb.Count),
        ["store-write"] = new("store-write DIR KEY VALUE", StoreVerbs.Write),
        ["store-count"] = new("store-count DIR KEY", StoreVerbs.Count),
    };

    public static int Main(string[] args)
    {
        bool whenTold = args.Length > 0 && args[0] == "--when-told";
        if (whenTold) args = args[1..];
        if (args.Length == 0 || !Verbs.TryGetValue(args[0], out var verb))
        {
            Console.Error.WriteLine("usage: [--when-told] " + string.Join(" | ", Verbs.Values.Select(v => v.Usage)));
            return Usage;
        }
        if (whenTold)
        {
            verb.WarmUp?.Invoke();
            Console.Out.WriteLine(Ready);
            Console.Out.Flush();
            if (Console.In.ReadLine() == null) return 0;
        }
        int code = verb.Run(args[1..]);
        if (code == Usage) Console.Error.WriteLine("usage: " + verb.Usage);
        return code;
    }
}
