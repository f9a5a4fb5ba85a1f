using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;

namespace PencilPals.Desktop.Diagnostics;

/// <summary>
/// Prints a line on standard output for each change of the first pointer and each key the scene sees, so a
/// driver sends its next input only once the last one has arrived, however slowly the frames come; Enter shows
/// <see cref="Done"/>, which a script can wait for.
/// </summary>
public sealed class InputEcho : Behaviour
{
    public const string Prefix = "WindowCheck saw ";
    public const string Down = Prefix + "pointer down", Moved = Prefix + "pointer moved", Up = Prefix + "pointer up";

    /// <summary>The line for a key.</summary>
    public static string Key(KeyCode key) => Prefix + "key " + key;

    /// <summary>Shown once Enter is pressed.</summary>
    public GameObject? Done { get; set; }

    protected override void Update()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId != 0) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began: Say(Down); break;
                case TouchPhase.Moved: Say(Moved); break;
                case TouchPhase.Ended or TouchPhase.Canceled: Say(Up); break;
            }
        }
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Enter })
        {
            if (!Input.GetKeyDown(key)) continue;
            Say(Key(key));
            if (key == KeyCode.Enter) Done?.SetActive(true);
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
