using System.Diagnostics;
using System.Reflection;

namespace PencilPals.Tests.Shared;

/// <summary>
/// The test child program (PencilPals.TestChild) running one verb, killed without warning as a crash would: the
/// crash tests' one way to launch it, read what it reports and kill it. A child can be started ahead
/// (<see cref="Prepare"/>): it warms up and waits, so a test checks one run's folder while the next child gets ready.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    // Its own build's output, with the code compiled ahead of time (tests/TestChild.targets).
    private static readonly string Program = typeof(ChildProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "TestChild").Value!;
    private const string Ready = "ready";

    private readonly Process _process;
    private readonly Task _reader;
    private readonly Task<string> _errors;
    private readonly ManualResetEventSlim _ready = new(), _settled = new();
    private Func<string, bool>? _killAt;
    private volatile bool _started;
    private string? _last;
    private bool _hit, _isReady;

    private ChildProcess(IEnumerable<string> args, bool whenTold, Func<string, bool>? killAt = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Program);
        if (whenTold) start.ArgumentList.Add("--when-told");
        foreach (var a in args) start.ArgumentList.Add(a);
        _killAt = killAt;
        _started = !whenTold;
        _process = Process.Start(start)!;
        // Drained on another thread so the child never waits on a full pipe: the kill lands mid-write.
        _reader = Task.Run(Read);
        _errors = Task.Run(() => _process.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Starts the child with <paramref name="args"/> (the verb first), waits for the first line it prints that
    /// <paramref name="killAt"/> accepts (any line when null), waits <paramref name="delay"/> more and kills it.
    /// Returns the last line it printed before it died.
    /// </summary>
    public static string RunAndKill(IEnumerable<string> args, Func<string, bool>? killAt = null, TimeSpan delay = default)
    {
        using var child = new ChildProcess(args, whenTold: false, killAt);
        return child.KillAfter(delay);
    }

    /// <summary>Starts the child with <paramref name="args"/> told to warm up and wait; <see cref="Go"/> lets it run.</summary>
    public static ChildProcess Prepare(IEnumerable<string> args) => new(args, whenTold: true);

    /// <summary>Lets a prepared child run its verb, then kills it as <see cref="RunAndKill(IEnumerable{string}, Func{string, bool}?, TimeSpan)"/> does.</summary>
    public string Go(Func<string, bool>? killAt = null, TimeSpan delay = default)
    {
        if (!_ready.Wait(StartLimit) || !_isReady) throw new InvalidOperationException("the child did not get ready: " + Ended());
        _killAt = killAt;
        _started = true;
        _process.StandardInput.WriteLine("go");
        _process.StandardInput.Flush();
        return KillAfter(delay);
    }

    private void Read()
    {
        for (string? line; (line = _process.StandardOutput.ReadLine()) != null;)
        {
            if (!_started)
            {
                if (line != Ready) continue;
                _isReady = true;
                _ready.Set();
                continue;
            }
            Volatile.Write(ref _last, line);
            if (_settled.IsSet || (_killAt != null && !_killAt(line))) continue;
            Volatile.Write(ref _hit, true);
            _settled.Set();
        }
        // The output ended: nothing more will come.
        _ready.Set();
        _settled.Set();
    }

    private string KillAfter(TimeSpan delay)
    {
        try
        {
            bool inTime = _settled.Wait(StartLimit);
            if (!Volatile.Read(ref _hit))
                throw new InvalidOperationException(inTime
                    ? "the child ended early: " + Ended()
                    : $"the child printed no awaited line within {StartLimit.TotalSeconds:0} s (last: {Volatile.Read(ref _last) ?? "none"})");
            if (delay > TimeSpan.Zero) Thread.Sleep(delay);
        }
        finally
        {
            Kill();
        }
        return Volatile.Read(ref _last)!;
    }

    private string Ended() => _process.HasExited ? _errors.Wait(TimeSpan.FromSeconds(10)) ? _errors.Result : "" : "still running";

    private void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _reader.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _ready.Dispose();
        _settled.Dispose();
    }
}
