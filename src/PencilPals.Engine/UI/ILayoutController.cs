namespace PencilPals.Engine.UI;

/// <summary>A component the layout pass runs: size fitters (order 0) before layout groups (order 1) on the same object.</summary>
internal interface ILayoutController
{
    int Order { get; }
    void SetLayout(int axis);
}
