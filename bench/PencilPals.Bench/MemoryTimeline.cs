using System.Diagnostics;
using System.Runtime.InteropServices;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Scenes;

namespace PencilPals.Bench;

/// <summary>
/// With --memory-timeline: the process's memory read every 100 ms on a thread of its own, as the kernel counts it
/// (resident, its peak, anonymous and file-backed), beside the textures alive, the collector's committed memory and
/// heap, the C heap's blocks in use and kept free, the active scene and the phase the benchmark marked last. At the
/// end it lists each reading at which the peak had risen by a megabyte or more, so the peak can be put down to
/// a moment of the run and to what it is made of there, then the compiled code and the collector's split.
/// </summary>
internal sealed class MemoryTimeline : IDisposable
{
    private const double Mb = 1048576.0;
    private static volatile string _phase = "start";

    private readonly RaylibGraphics _graphics;
    private readonly Thread _thread;
    private readonly List<string> _rises = new();
    private volatile bool _stop;

    private MemoryTimeline(RaylibGraphics graphics)
    {
        _graphics = graphics;
        _thread = new Thread(Run) { IsBackground = true, Name = "memory timeline" };
        _thread.Start();
    }

    /// <summary>Starts sampling when the arguments ask for it (--memory-timeline); null otherwise.</summary>
    public static MemoryTimeline? StartIf(string[] args, RaylibGraphics graphics) =>
        args.Contains("--memory-timeline") && OperatingSystem.IsLinux() ? new MemoryTimeline(graphics) : null;

    /// <summary>Names what the benchmark does from now on, for the readings that follow.</summary>
    public static void Mark(string phase) => _phase = phase;

    private void Run()
    {
        using var self = Process.GetCurrentProcess();
        var start = self.StartTime;
        double lastPeak = 0;
        while (!_stop)
        {
            var status = File.ReadAllText("/proc/self/status");
            double peak = Kb(status, "VmHWM:");
            if (peak >= lastPeak + 1)
            {
                lastPeak = peak;
                var gc = GC.GetGCMemoryInfo();
                var heap = MallInfo2();
                _rises.Add($"{(DateTime.Now - start).TotalSeconds,6:0.0} s  peak {peak,4:0}  now {Kb(status, "VmRSS:"),4:0}  " +
                    $"anon {Kb(status, "RssAnon:"),4:0}  files {Kb(status, "RssFile:") + Kb(status, "RssShmem:"),3:0}  | " +
                    $"textures {_graphics.TextureBytes / Mb,3:0}  gc committed {gc.TotalCommittedBytes / Mb,3:0} (heap {gc.HeapSizeBytes / Mb,3:0})  " +
                    $"C heap in use {(heap.uordblks + heap.hblkhd) / Mb,3:0} free {heap.fordblks / Mb,3:0}  | {SceneManager.ActiveScene?.Name}: {_phase}");
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>Stops sampling and prints the readings at which the peak rose, in MB.</summary>
    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        Console.WriteLine("memory timeline (MB; a line each time the peak rose by 1 MB or more):");
        foreach (var line in _rises) Console.WriteLine("  " + line);
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"  at the end: compiled code {CompiledCodeKb() / 1024.0:0.0} MB; the collector's committed memory {gc.TotalCommittedBytes / Mb:0.0} MB " +
            $"for a heap of {gc.HeapSizeBytes / Mb:0.0} MB, of which large objects {gc.GenerationInfo[3].SizeAfterBytes / Mb:0.0} MB");
    }

    // The runtime maps the code it compiles twice (writable and executable) from one shared memory file, named so.
    private static long CompiledCodeKb()
    {
        long kb = 0;
        bool code = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A mapping's first line has its address range before any colon; its fields follow, each "Name: value kB".
            int colon = line.IndexOf(':'), space = line.IndexOf(' ');
            if (space >= 0 && space < colon) code = line.Contains("memfd:doublemapper", StringComparison.Ordinal);
            else if (code && line.StartsWith("Rss:", StringComparison.Ordinal)) kb += Kilobytes(line.AsSpan(colon + 1));
        }
        return kb;
    }

    private static double Kb(string status, string field)
    {
        int at = status.IndexOf(field, StringComparison.Ordinal);
        if (at < 0) return 0;
        int end = status.IndexOf('\n', at);
        return Kilobytes(status.AsSpan(at + field.Length, end - at - field.Length)) / 1024.0;
    }

    private static long Kilobytes(ReadOnlySpan<char> value) => long.Parse(value.Trim().TrimEnd("kB").Trim());

    // glibc's account of its heaps: blocks in use (small, and mapped on their own) and freed bytes it keeps.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();
}
