/*
 * Builds small canvases in a headless host, runs one frame and checks what LayoutInspector reports
 * about them. A fault case goes by name from the Faults table to Build, which lays out the
 * objects, and the test then looks for the expected message among the results. Two further tests
 * expect an empty result: one for a well-spaced German screen, one for overlapping texts hidden by
 * a dim. The host has to exist before any object is created, and the frame has to run before the
 * inspection.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Layout.Tests;

/// <summary>
/// The inspector on small screens built to hold one fault each: it names the object and the fault, and a
/// screen laid out as the game's views lay theirs out shows none.
/// </summary>
public class LayoutInspectorTests
{
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Each row holds a screen name that Build must know, the path the message starts with, and a
    /// fragment of its wording. Changing a message in LayoutInspector, or an object's name in
    /// Build, means changing the row too.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "text too long", "Canvas/Caption", "does not fit its" },
        { "texts on each other", "Canvas/First", "overlaps \"Second text\" of Canvas/Second" },
        { "text on another button", "Canvas/Caption", "lies over the button Canvas/Button" },
        { "button off the window", "Canvas/Button", "the button is outside the window" },
        { "button under the banner", "Canvas/Button", "the button is under the advert banner" },
        { "stretched picture", "Canvas/Coin", "'art/icons/coin' is drawn 2.00:1, its art is 1.00:1" },
        { "caption on the rounded end", "Canvas/Button/Text", "runs onto the rim of Canvas/Button" },
        { "English on a German screen", "Canvas/Caption", "\"Watch\" is English" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_kind_of_fault_is_named_with_its_object(string screen, string path, string fault)
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        Build(screen, CanvasRoot());
        host.Frames(1);
        // Inspect is a lazy iterator, so the list fixes its results once, while the host is still
        // alive.
        var faults = LayoutInspector.Inspect(EnglishTells.For("de")).ToList();
        // Other faults may appear beside the expected one. The colon after the path keeps
        // "Canvas/Button" from matching a message about "Canvas/Button/Text".
        Assert.Contains(faults, f => f.StartsWith(path + ":", StringComparison.Ordinal) && f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_laid_out_with_room_to_spare_has_no_fault()
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        // Set before the screen is built, so that its captions are worded in German; an English
        // one could count as untranslated.
        Localization.CurrentLanguage = "de";
        try
        {
            CleanScreen(CanvasRoot());
            host.Frames(1);
            Assert.Empty(LayoutInspector.Inspect(EnglishTells.For("de")));
        }
        finally
        {
            // The language is static and would otherwise carry over into the next test.
            Localization.CurrentLanguage = Localization.FallbackLanguage;
        }
    }

    // Captions from the terms, within their boxes, pictures within their shape; a stretched background under it all.
    private static void CleanScreen(RectTransform root)
    {
        // Made to be stretched over any rectangle.
        Picture(Stretch(root, "Background"), "art/ui/white", new Color(1f, 0.95f, 0.9f));
        Banner();
        CaptionButton(At(root, "Button", Centre, new Vector2(0, 200), new Vector2(300, 110)), "art/ui/button_green", "Play", 46);
        Text(At(root, "Title", Centre, new Vector2(0, 400), new Vector2(500, 80)), "A title", 44);
        // Within the 5 % a picture may be off its art's shape.
        Picture(At(root, "Coin", Centre, new Vector2(0, -100), new Vector2(104, 100)), "art/icons/coin");
    }

    [Fact]
    public void What_a_full_window_backdrop_covers_is_left_alone()
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        var root = CanvasRoot();
        Text(At(root, "First", Centre, Vector2.Zero, new Vector2(300, 80)), "First text", 40);
        Text(At(root, "Second", Centre, Vector2.Zero, new Vector2(300, 80)), "Second text", 40);
        // Added last so that it is drawn over both texts. It hides them from the inspector because
        // it takes raycasts, fills the window and has an alpha of 0.6, at or above the 0.5 a
        // backdrop needs.
        Picture(Stretch(root, "Dim"), "art/ui/white", new Color(0, 0, 0, 0.6f), raycast: true);
        host.Frames(1);
        Assert.Empty(LayoutInspector.Inspect());
    }

    private static void Build(string screen, RectTransform root)
    {
        switch (screen)
        {
            case "text too long":
                Text(At(root, "Caption", Centre, Vector2.Zero, new Vector2(160, 50)), "A caption far too long for its little box", 40);
                break;
            case "texts on each other":
                Text(At(root, "First", Centre, Vector2.Zero, new Vector2(300, 80)), "First text", 40);
                // Raised by only 20 in boxes 80 high, so the two share 60. A pair is reported
                // once, under the text drawn first, which is why the row expects First.
                Text(At(root, "Second", Centre, new Vector2(0, 20), new Vector2(300, 80)), "Second text", 40);
                break;
            case "text on another button":
                CaptionButton(At(root, "Button", Centre, Vector2.Zero, new Vector2(300, 110)), "art/ui/button_green", "Play", 46);
                // A sibling of the button, not its child: text under a button in the hierarchy is
                // not reported as lying over it.
                Text(At(root, "Caption", Centre, new Vector2(0, 40), new Vector2(400, 60)), "A caption", 40);
                break;
            case "button off the window":
                CaptionButton(At(root, "Button", Centre, new Vector2(300, 0), new Vector2(300, 110)), "art/ui/button_green", "Play", 46);
                break;
            case "button under the banner":
                Banner();
                // Must stay within the window, because a button outside it is reported as that and
                // not checked against the banner.
                CaptionButton(At(root, "Button", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 110)), "art/ui/button_green", "Play", 46);
                break;
            case "stretched picture":
                Picture(At(root, "Coin", Centre, Vector2.Zero, new Vector2(200, 100)), "art/icons/coin");
                break;
            case "English on a German screen":
                // Relies on "Watch" being an English term that the German table words otherwise;
                // the match is on the exact text.
                Text(At(root, "Caption", Centre, Vector2.Zero, new Vector2(300, 80)), "Watch", 40);
                break;
            case "caption on the rounded end":
                // The text is a direct child stretched across the whole button, since the rim
                // check looks only at the parent's sliced picture and leaves out half of each side
                // border.
                var button = At(root, "Button", Centre, Vector2.Zero, new Vector2(300, 110));
                Button(button, "art/ui/button_green");
                Text(Stretch(button, "Text"), "A caption from end to end", 46, Color.White);
                break;
            default:
                throw new ArgumentException($"no screen '{screen}'");
        }
    }

    private static RectTransform CanvasRoot()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return root.Transform;
    }

    // The advert strip where the game's overlay puts it: the bottom 8 % of the window.
    private static void Banner()
    {
        // The inspector finds the strip by the names "AdCanvas" and "Banner" and by its Image;
        // without them the banner check is skipped.
        var ads = new GameObject("AdCanvas");
        ads.AddComponent<Canvas>().SortingOrder = 100;
        ads.AddComponent<CanvasScaler>();
        // At a height of 960 the strip is 76.8 px high.
        var strip = Rect(ads.Transform, "Banner", Vector2.Zero, new Vector2(1f, 0.08f), Vector2.Zero, Vector2.Zero);
        Picture(strip, "art/ui/white");
    }
}
