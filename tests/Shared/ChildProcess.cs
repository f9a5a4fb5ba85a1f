using System.Diagnostics;

namespace PencilPals.Tests.Shared;

/// <summary>
/// Runs the test child program (PencilPals.TestChild) with a verb and kills it without warning, as a crash
/// would: the crash tests' one way to launch it, read what it reports and kill it.
/// </summary>
public static class ChildProcess
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Starts the child with <paramref name="args"/> (the verb first), waits for the first line it prints that
    /// <paramref name="killAt"/> accepts (any line when null), waits <paramref name="delay"/> more and kills it.
    /// Returns the last line it printed before it died.
    /// </summary>
    public static string RunAndKill(IEnumerable<string> args, Func<string, bool>? killAt = null, TimeSpan delay = default)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PencilPals.TestChild.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string? last = null;
        bool hit = false;
        // Set at the line asked for, or when the child's output ends without it.
        var settled = new ManualResetEventSlim();
        // Drained on another thread so the child never waits on a full pipe: the kill lands mid-write.
        var reader = Task.Run(() =>
        {
            for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
            {
                Volatile.Write(ref last, line);
                if (settled.IsSet || (killAt != null && !killAt(line))) continue;
                Volatile.Write(ref hit, true);
                settled.Set();
            }
            settled.Set();
        });
        var errors = Task.Run(() => child.StandardError.ReadToEnd());
        try
        {
            bool inTime = settled.Wait(StartLimit);
            if (!Volatile.Read(ref hit))
                throw new InvalidOperationException(inTime
                    ? "the child ended early: " + errors.Result
                    : $"the child printed no awaited line within {StartLimit.TotalSeconds:0} s (last: {Volatile.Read(ref last) ?? "none"})");
            if (delay > TimeSpan.Zero) Thread.Sleep(delay);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            reader.Wait(TimeSpan.FromSeconds(10));
        }
        return Volatile.Read(ref last)!;
    }
}
