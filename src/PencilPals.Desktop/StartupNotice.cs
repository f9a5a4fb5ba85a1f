using System.Numerics;
using System.Text;
using PencilPals.Desktop.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop;

/// <summary>
/// Tells the player, in a window, why the game cannot start on its data (another copy is running, another program
/// holds the progress) before it exits: a player who started it from a desktop icon sees no terminal. It draws in the
/// game's window when that is open, else in a small one of its own, and goes on a key, a click, the close button or
/// after <see cref="ShowSeconds"/>. Without a display there is nothing to draw on and it does nothing.
/// </summary>
public static class StartupNotice
{
    public const float ShowSeconds = 30f;
    public const string FontFile = "fonts/Quicksand-Bold.ttf";

    private const int Width = 560, Height = 240, FontSize = 30, Margin = 40;
    private static readonly Color Paper = new(255, 248, 236, 255), Ink = new(74, 58, 48, 255);

    public static void Show(string text, string contentDirectory)
    {
        bool ownWindow = !IsWindowReady();
        if (ownWindow)
        {
            if (!X11Screen.TryOpen(out _, out _, out _)) return;
            SetTraceLogLevel(TraceLogLevel.Warning);
            InitWindow(Width, Height, RaylibWindow.Title);
            if (!IsWindowReady()) return;
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(30);
        }
        // The font holds just the message's letters, so accents and other scripts of the term tables show.
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        var font = LoadFontEx(Path.Combine(contentDirectory, FontFile), FontSize, codepoints, codepoints.Length);
        try
        {
            double until = GetTime() + ShowSeconds;
            while (!WindowShouldClose() && GetTime() < until && !Dismissed())
            {
                BeginDrawing();
                ClearBackground(Paper);
                DrawCentred(font, text);
                EndDrawing();
            }
        }
        finally
        {
            UnloadFont(font);
            if (ownWindow) CloseWindow();
        }
    }

    private static bool Dismissed() =>
        GetKeyPressed() != 0 || IsMouseButtonPressed(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Right);

    private static void DrawCentred(Font font, string text)
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        var lines = Wrap(font, text, width - 2 * Margin);
        float lineHeight = FontSize * 1.3f, y = (height - lines.Count * lineHeight) / 2;
        foreach (var line in lines)
        {
            var size = MeasureTextEx(font, line, FontSize, 0);
            DrawTextEx(font, line, new Vector2((width - size.X) / 2, y), FontSize, 0, Ink);
            y += lineHeight;
        }
    }

    // Whole words to a line; a word wider than the line stands on a line of its own.
    private static List<string> Wrap(Font font, string text, float maxWidth)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && MeasureTextEx(font, candidate, FontSize, 0).X > maxWidth)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else line.Clear().Append(candidate);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
