using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Scales an image up so that it covers its rectangle without distortion (backgrounds on any window shape).</summary>
public class ImageAutoFit : Behaviour
{
    public bool AutoDestroy = true;

    protected override void Start()
    {
        var sprite = GetComponent<Image>()?.Sprite;
        var size = Transform.Rect.Size;
        if (sprite != null && sprite.NativeSize.Y > 0 && size.Y > 0)
        {
            float s = sprite.NativeSize.X / sprite.NativeSize.Y;
            float q = size.X / size.Y;
            float k = s <= q ? q / s : s / q;
            Transform.LocalScale *= k;
        }
        if (AutoDestroy) GameObject.Destroy(this);
    }
}
