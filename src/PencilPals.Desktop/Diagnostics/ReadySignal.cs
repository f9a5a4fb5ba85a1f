using PencilPals.Engine.Core;

namespace PencilPals.Desktop.Diagnostics;

/// <summary>Prints one line on standard output in the scene's first update, so a driver knows when input will land.</summary>
public sealed class ReadySignal : Behaviour
{
    public const string Line = "WindowCheck ready";
    private bool _sent;

    protected override void Update()
    {
        if (_sent) return;
        _sent = true;
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
    }
}
