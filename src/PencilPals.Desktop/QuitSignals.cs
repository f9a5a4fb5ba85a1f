using System.Runtime.InteropServices;
using PencilPals.Engine.Core;

namespace PencilPals.Desktop;

/// <summary>
/// Turns the system's requests to end (SIGTERM from a session's logout or a process manager, SIGINT from the
/// terminal, SIGHUP when the terminal closes) into the game's own quit, so the quit path saves as when the window
/// closes. A second request while the first is still being handled ends the process at once.
/// </summary>
public static class QuitSignals
{
    public static IDisposable Register()
    {
        var registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal)).ToArray();
        return new Registrations(registrations);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Application.IsQuitRequested) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received; the game quits.");
        Application.Quit();
    }

    private sealed class Registrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
