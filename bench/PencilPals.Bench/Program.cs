/*
 * Looks up the first argument, ignoring case, in a table of benchmarks and returns the chosen
 * one's exit code as the process's own.
 */
using PencilPals.Bench;

// One line per benchmark: name -> entry point taking the remaining arguments and returning an exit code.
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["tweens"] = TweenBenchmark.Run,
    ["media"] = MediaBenchmark.Run,
    ["window"] = WindowBenchmark.Run,
    ["interface"] = InterfaceBenchmark.Run,
    ["store"] = StoreBenchmark.Run,
    ["levels"] = LevelBenchmark.Run,
    ["game-frames"] = GameFrameBenchmark.Run,
    ["game-window"] = GameWindowBenchmark.Run,
    [MinimalWindow.Name] = MinimalWindow.Run,
    ["soak"] = SoakBenchmark.Run,
};

// The length test must come first, as args[0] throws on an empty array.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: PencilPals.Bench <benchmark> [options]");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys.Order()));
    return 2;
}
// The benchmark's name is dropped, leaving just its options.
return run(args[1..]);
