using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Screens.Fitting;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The parts the settings and small popups share: a titled body with a close button, message texts and pressable buttons.</summary>
public static class PopupViewKit
{
    public const float TitleSize = 42, BodyTextSize = 30, ButtonTextSize = 34;
    public static readonly Vector3 HeldScale = new(1.1f);

    /// <summary>A popup whose body carries a title ribbon and a close button pinned to its top edge.</summary>
    public static T Titled<T>(RectTransform parent, string name, string titleTerm, Vector2 size, out RectTransform body, out LocalizedLabel title)
        where T : BasePopupController, new()
    {
        var popup = Popup<T>(parent, name, size, out body);
        var ribbon = Rect(body, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -FrameHeader / 2), new Vector2(-230, 64));
        Text(ribbon, titleTerm, TitleSize, TextDark, titleTerm);
        title = ribbon.GameObject.GetComponent<LocalizedLabel>()!;
        Pressable(IconButton(body, "CloseButton", Vector2.One, new Vector2(-42, -42), 76, "art/ui/button_round_red", "art/icons/close", popup.OnCloseButtonClick));
        return popup;
    }

    /// <summary>From each side of the body to its paragraph: the frame's rim, its inner sheet's outline and a margin inside it.</summary>
    private const float ParagraphInset = 50;

    /// <summary>A wrapped paragraph across the body.</summary>
    public static Label Paragraph(RectTransform body, string term, float top, float height)
    {
        var rect = Rect(body, "Text", new Vector2(0, 1), Vector2.One, new Vector2(0, top - height / 2), new Vector2(-2 * ParagraphInset, height));
        var label = Text(rect, term, BodyTextSize, TextDark, term);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>A wide captioned button centred on the body at <paramref name="y"/> from its bottom.</summary>
    public static Button WideButton(RectTransform body, string name, float y, string sprite, string term, Action onClick, float width = 260)
    {
        var rect = At(body, name, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, 90));
        return Pressable(CaptionButton(rect, sprite, term, ButtonTextSize, onClick));
    }

    /// <summary>Swells the button while it is held, so a press is felt before it lands.</summary>
    public static Button Pressable(Button button)
    {
        button.GameObject.AddComponent<HoldToScaleButton>().ScaleValue = HeldScale;
        return button;
    }
}
