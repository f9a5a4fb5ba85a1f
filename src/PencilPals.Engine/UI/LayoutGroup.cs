using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle, and reports the size its
/// children need. Runs in the layout pass before pointer routing and before drawing, and on
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();

    /// <summary>Space kept free inside the group's edges.</summary>
    public RectOffset Padding { get; set; } = new();
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children that take part in layout, in sibling order (refilled on each call).</summary>
    protected List<RectTransform> Children
    {
        get
        {
            _children.Clear();
            var all = Transform.ChildList;
            for (int i = 0; i < all.Count; i++)
                if (LayoutUtility.TakesPart(all[i])) _children.Add(all[i]);
            return _children;
        }
    }

    /// <summary>Fraction of the free space before the content along an axis: 0 left/top, 1 right/bottom.</summary>
    protected float AlignmentOnAxis(int axis) => ChildAlignment.Fractions()[axis];

    /// <summary>The size needed along an axis: minimum, preferred and flexible.</summary>
    protected abstract void CalculateLayout(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Places the children along one axis.</summary>
    protected abstract void SetLayout(int axis);

    void ILayoutController.SetLayout(int axis) => SetLayout(axis);
    int ILayoutController.Order => 1;

    protected internal override void OnEnable() => LayoutRebuilder.Register(this);
    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    private float Input(int axis, int which)
    {
        CalculateLayout(axis, out float min, out float preferred, out float flexible);
        return which switch { 0 => min, 1 => MathF.Max(min, preferred), _ => flexible };
    }

    /// <summary>Sizes the children need, for the groups and fitters above.</summary>
    public float MinWidth => Input(0, 0);
    public float PreferredWidth => Input(0, 1);
    public float FlexibleWidth => Input(0, 2);
    public float MinHeight => Input(1, 0);
    public float PreferredHeight => Input(1, 1);
    public float FlexibleHeight => Input(1, 2);
}
