using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Services.Save;

/// <summary>The save notice: a dark strip across the top of the canvas, above every screen, that never catches a touch.</summary>
public static class SaveNoticeView
{
    // Below the header's coin counter and back button, so nothing the player taps is covered.
    private static readonly Vector2 StripPosition = new(0, -190);
    private static readonly Vector2 StripSize = new(660, 84);

    public static SaveNotice Build(RectTransform canvas)
    {
        var holder = Stretch(canvas, "SaveNotice");
        var strip = At(holder, "Strip", new Vector2(0.5f, 1f), StripPosition, StripSize, active: false);
        Picture(strip, "art/ui/white", new Color(0.15f, 0.12f, 0.1f, 0.85f));
        var label = Text(Rect(strip, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30, -10)), "", 28, Color.White, SaveNotice.SaveFailingTerm);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        notice.strip = strip.GameObject;
        notice.text = label.GetComponent<LocalizedLabel>();
        return notice;
    }
}
