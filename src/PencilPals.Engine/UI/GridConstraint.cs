namespace PencilPals.Engine.UI;

/// <summary>How a grid picks its column count: from its width, or a fixed number of columns or rows.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
