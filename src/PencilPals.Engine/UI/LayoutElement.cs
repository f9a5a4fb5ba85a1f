using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>Overrides the sizes an element reports to layout groups (negative keeps what its other components say), or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Layout groups skip this element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>Smallest width the element may be given.</summary>
    public float MinWidth { get; set; } = -1;
    /// <summary>Width the element asks for.</summary>
    public float PreferredWidth { get; set; } = -1;
    /// <summary>Share of spare width the element takes, relative to its siblings.</summary>
    public float FlexibleWidth { get; set; } = -1;
    /// <summary>Smallest height the element may be given.</summary>
    public float MinHeight { get; set; } = -1;
    /// <summary>Height the element asks for.</summary>
    public float PreferredHeight { get; set; } = -1;
    /// <summary>Share of spare height the element takes, relative to its siblings.</summary>
    public float FlexibleHeight { get; set; } = -1;
}
