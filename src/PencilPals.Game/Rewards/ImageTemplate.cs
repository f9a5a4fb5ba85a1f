/*
 * Creates a new object with its own Image and copies the template's layout and drawing values one
 * by one; the template's children and other components are not carried over.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Rewards;

/// <summary>Copies of a template picture: same rectangle, sprite and colour, made under a new parent.</summary>
public static class ImageTemplate
{
    public static Image Copy(Image template, RectTransform parent, bool active = true)
    {
        var source = template.Transform;
        var obj = new GameObject(template.GameObject.Name, parent, active);
        var t = obj.Transform;
        // These values are relative to the parent, so the copy takes the template's place within
        // its new parent, not its place on screen.
        t.AnchorMin = source.AnchorMin;
        t.AnchorMax = source.AnchorMax;
        t.Pivot = source.Pivot;
        t.AnchoredPosition = source.AnchoredPosition;
        t.SizeDelta = source.SizeDelta;
        t.LocalScale = source.LocalScale;
        t.LocalRotation = source.LocalRotation;
        var image = obj.AddComponent<Image>();
        image.Sprite = template.Sprite;
        image.Color = template.Color;
        image.PreserveAspect = template.PreserveAspect;
        image.RaycastTarget = template.RaycastTarget;
        return image;
    }
}
