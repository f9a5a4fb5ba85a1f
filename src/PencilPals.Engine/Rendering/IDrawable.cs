namespace PencilPals.Engine.Rendering;

/// <summary>
/// A component that draws itself. The frame renderer calls <see cref="Draw"/> for every enabled drawable
/// on an active object, in hierarchy order (parents before children, siblings in order); scene roots are
/// ordered by their canvas sorting order, then by root order.
/// </summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
