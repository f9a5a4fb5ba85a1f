/*
 * Settles the process's exit code: a command line that cannot be parsed ends with 2 and two lines
 * on standard error, help and version print to standard output and end with 0, and any other run
 * returns what DesktopApp.Run gives.
 */
using PencilPals.Engine.Core;

namespace PencilPals.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be run.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (DesktopOptionsException e)
        {
            Console.Error.WriteLine($"PencilPals: {e.Message}");
            Console.Error.WriteLine("Run 'PencilPals --help' to list the options.");
            return UsageError;
        }
        // Tested before the version, so a command line that sets both prints only the help.
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"PencilPals {Application.Version}");
            return 0;
        }
        return DesktopApp.Run(options);
    }
}
