using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Base;

/// <summary>The pieces every view builder lays out: stretched panels, popups with a dimmed backdrop, pictures, texts and buttons.</summary>
public static class ViewKit
{
    public static readonly Color TextDark = new(0.25f, 0.22f, 0.2f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rectangle under <paramref name="parent"/> with the given anchors, position and size.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size, bool active = true, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent, active);
        return obj.Transform.Layout(anchorMin, anchorMax, position, size, pivot);
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(RectTransform parent, string name, bool active = true) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, active);

    /// <summary>A rectangle of fixed size centred on an anchor point.</summary>
    public static RectTransform At(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        Rect(parent, name, anchor, anchor, position, size, active);

    public static Image Picture(RectTransform rect, string sprite, Color? color = null, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprites.Get(sprite);
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        ArtFitting.Apply(image);
        return image;
    }

    /// <summary>A text in a rectangle; with <paramref name="term"/> it follows the current language.</summary>
    public static Label Text(RectTransform rect, string text, float size, Color? color = null, string? term = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? TextDark;
        label.Alignment = alignment;
        label.BestFit = true;
        label.MinSize = size * 0.5f;
        label.MaxSize = size;
        label.RaycastTarget = false;
        if (term != null) rect.GameObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    /// <summary>A button with a picture, darkened while held so a press is felt before it lands; without a handler its owner wires it.</summary>
    public static Button Button(RectTransform rect, string sprite, Action? onClick = null)
    {
        var image = Picture(rect, sprite, raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    private const float CaptionInsetX = 27, CaptionInsetY = 8, CaptionLift = 3;

    /// <summary>A button with a picture and a caption that follows the language.</summary>
    public static Button CaptionButton(RectTransform rect, string sprite, string term, float fontSize, Action? onClick = null)
    {
        var button = Button(rect, sprite, onClick);
        // Inside the button's face: clear of its rounded ends and of the shadow along its lower edge.
        Text(Rect(rect, "Text", Vector2.Zero, Vector2.One, new Vector2(0, CaptionLift), new Vector2(-2 * CaptionInsetX, -2 * CaptionInsetY)), term, fontSize, Color.White, term);
        return button;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size,
        string background, string icon, Action onClick)
    {
        var rect = At(parent, name, anchor, position, new Vector2(size, size));
        var button = Button(rect, background, onClick);
        Picture(At(rect, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f)), icon);
        return button;
    }

    /// <summary>A full-screen panel, hidden, with its slide; the controller's animation is wired.</summary>
    public static T Panel<T>(RectTransform parent, string name, AnimType animType = AnimType.Horizontal) where T : BasePanelController, new()
    {
        var rect = Stretch(parent, name, active: false);
        var anim = rect.GameObject.AddComponent<PanelAnimationController>();
        anim.rect = rect;
        anim.animType = animType;
        var panel = rect.GameObject.AddComponent<T>();
        panel.Anim = anim;
        return panel;
    }

    /// <summary>Opacity of a popup's backdrop: dark enough that a screen's texts behind it do not mix with the popup's.</summary>
    public const float PopupDim = 0.6f;

    /// <summary>Height of the popup frame's title band above its inner sheet.</summary>
    public const float FrameHeader = 110;

    /// <summary>
    /// The popup frame over the whole rectangle, nine-sliced so its title band and rounded corners keep their
    /// size whatever the popup's height.
    /// </summary>
    public static Image Frame(RectTransform rect)
    {
        var image = Picture(rect, "art/ui/popup_frame", raycast: true);
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(60, 75, 60, 145);
        return image;
    }

    /// <summary>
    /// A popup, hidden: a dim backdrop that swallows taps behind it and a body of <paramref name="size"/>
    /// whose scale the opening animates. The body is returned for the content.
    /// </summary>
    public static T Popup<T>(RectTransform parent, string name, Vector2 size, out RectTransform body) where T : BasePopupController, new()
    {
        var rect = Stretch(parent, name, active: false);
        Picture(rect, "art/ui/white", new Color(0f, 0f, 0f, PopupDim), raycast: true);
        body = At(rect, "Body", Centre, Vector2.Zero, size);
        Frame(body);
        var anim = rect.GameObject.AddComponent<PopupAnimationController>();
        anim.target = body;
        var popup = rect.GameObject.AddComponent<T>();
        popup.anim = anim;
        return popup;
    }
}
