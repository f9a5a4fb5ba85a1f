using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>Sizes its own rectangle to what its layout components ask for (e.g. a list's content to its rows).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    /// <summary>What the width is sized to.</summary>
    public FitMode HorizontalFit { get; set; }
    /// <summary>What the height is sized to.</summary>
    public FitMode VerticalFit { get; set; }

    int ILayoutController.Order => 0;

    void ILayoutController.SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        LayoutUtility.SetSizeWithCurrentAnchors(Transform, axis, size);
    }

    protected internal override void OnEnable() => LayoutRebuilder.Register(this);
    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);
}
