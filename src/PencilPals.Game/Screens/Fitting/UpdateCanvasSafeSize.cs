using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Keeps a full-screen rectangle inside the device's safe area, re-applied whenever that area changes.</summary>
public class UpdateCanvasSafeSize : Behaviour
{
    public RectTransform Panel = null!;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = Transform;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    /// <summary>The platform's safe area in window pixels.</summary>
    public Rect GetSafeArea() => Screen.SafeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = Screen.Width, h = Screen.Height;
        Panel.AnchorMin = new Vector2(r.X / w, r.Y / h);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }
}
