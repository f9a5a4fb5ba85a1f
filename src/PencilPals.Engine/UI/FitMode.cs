namespace PencilPals.Engine.UI;

/// <summary>What a size fitter sizes an axis to: nothing, the content's minimum, or its preferred size.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }
