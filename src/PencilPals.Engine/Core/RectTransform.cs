/*
 * Resolves rectangles and matrices lazily, from the parent down. Reading Rect pulls in the
 * parent's Rect, and reading LocalToWorld pulls in the parent's matrix, so a read climbs the tree
 * until it meets a cache that is still current. Setters store their value and call Touch, which
 * makes the caches of all transforms stale, since they share one counter. Setting a position,
 * local or world, ends as a change to the anchored position and z. Reparenting takes the node out
 * of its old list, either the parent's children or the scene's roots, before it enters the new
 * one.
 */
using System.Numerics;

namespace PencilPals.Engine.Core;

/// <summary>
/// Position, size and hierarchy of an object. The rectangle is laid out inside the parent's rectangle
/// by anchors (0..1, origin bottom-left, y up), pivot, anchored position and size delta.
/// </summary>
public sealed class RectTransform : Component
{
    // Any change to any transform bumps the version; cached rectangles and matrices compare against it.
    private static int _version;

    private readonly List<RectTransform> _children = new();
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private float _z;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    /// <summary>
    /// The shared counter starts at 0, so -1 makes the first read compute the value.
    /// </summary>
    private int _rectVersion = -1, _matrixVersion = -1;
    private Rect _rect;
    private Matrix3x2 _localToWorld;

    public RectTransform? Parent { get; private set; }
    public RectTransform Root => Parent?.Root ?? this;
    public int ChildCount => _children.Count;
    /// <summary>
    /// Hands out the live list, not a copy. A caller whose loop may change the hierarchy has to
    /// copy it first, as Runtime does when it destroys a subtree.
    /// </summary>
    internal List<RectTransform> ChildList => _children;
    public RectTransform GetChild(int index) => _children[index];

    private static void Touch() => _version++;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touch(); } }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public RectTransform Layout(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        // Writes the fields directly so that the whole change costs one Touch. An omitted pivot
        // keeps its present value.
        _anchorMin = anchorMin; _anchorMax = anchorMax; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        if (pivot.HasValue) _pivot = pivot.Value;
        Touch();
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        return Layout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// A root gets an empty parent rectangle at the origin, so its anchors add nothing and its size
    /// is the size delta alone.
    /// </summary>
    private Rect ParentRect => Parent?.Rect ?? new Rect(0, 0, 0, 0);

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            if (_rectVersion != _version)
            {
                var p = ParentRect;
                // The anchors take a share of the parent's size and the size delta is added to it.
                // In a 200 x 100 parent, anchors 0 to 1 with a delta of (-20, -10) give 180 x 90;
                // with a centred pivot the rectangle then starts at (-90, -45).
                var size = (_anchorMax - _anchorMin) * p.Size + _sizeDelta;
                _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                _rectVersion = _version;
            }
            return _rect;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            // Read before any field changes, because the opposite corner must stay where it is.
            // With position 0, size 100 and pivot 0.5 the offsets are -50 and 50; setting this one
            // to -30 gives size 80 and position 10, and the upper offset is still 50.
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // The mirror case: the lower-left offset is taken first and held while size and
            // position are rebuilt around it.
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Touch();
        }
    }

    /// <summary>
    /// The point in the parent's space from which the anchored position is measured. The pivot
    /// picks a spot between the two anchors, and p.Min shifts it because the parent's origin is its
    /// own pivot. In a parent 200 wide with pivot 0.5, anchors at 0 and a child pivot of 0.5 give
    /// -100 + 0 * 200 = -100.
    /// </summary>
    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return p.Min + a * p.Size;
        }
    }

    /// <summary>Pivot position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get { var xy = AnchorReference + _anchoredPosition; return new Vector3(xy, _z); }
        // Solves for the anchored position that puts the pivot at the given point. The anchors
        // stay, so the result still follows the parent when that is resized.
        set { _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; _z = value.Z; Touch(); }
    }

    /// <summary>Maps local points (relative to the pivot) to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_matrixVersion != _version)
            {
                var lp = LocalPosition;
                // Row vectors are used, so the leftmost matrix applies first: scale, then
                // rotation, then translation, then the parent's matrix. Another order would let
                // scale or rotation act on the translation.
                var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                            * Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad)
                            * Matrix3x2.CreateTranslation(lp.X, lp.Y);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                _matrixVersion = _version;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on x or y has no inverse. Identity is returned then, so points
    /// come back unchanged.
    /// </summary>
    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get { var p = Vector2.Transform(Vector2.Zero, LocalToWorld); return new Vector3(p, WorldZ); }
        set
        {
            // The parent's inverse is used, not this transform's own, because LocalPosition is
            // expressed in the parent's space.
            var parentInv = Parent?.WorldToLocal ?? Matrix3x2.Identity;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), parentInv);
            LocalPosition = new Vector3(local, value.Z - (Parent?.WorldZ ?? 0));
        }
    }

    /// <summary>
    /// Depth is a plain sum up the chain; scale and rotation do not affect it.
    /// </summary>
    private float WorldZ => _z + (Parent?.WorldZ ?? 0);

    /// <summary>Accumulated z rotation in degrees.</summary>
    public float WorldRotation => _localRotation + (Parent?.WorldRotation ?? 0);

    /// <summary>Accumulated scale.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>The rectangle's four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    // ---- hierarchy ----

    internal List<RectTransform> Siblings(RectTransform? parent) =>
        parent?._children ?? throw new InvalidOperationException("Root siblings live in the scene.");

    /// <summary>Moves under a new parent; keeps the world position when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(RectTransform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // hierarchy intact. A cycle would make the recursive reads, such as Root, run without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        // World values must be taken while the old parent is still attached, since they are
        // computed through it.
        var world = Position;
        var rotation = WorldRotation;
        var scale = LossyScale;
        DetachFromParent();
        if (parent == null) GameObject.Scene.AddRoot(GameObject);
        else
        {
            // Joins the parent's scene only after the detach, which for a root has to remove it
            // from the old scene's list.
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.Scene = parent.GameObject.Scene;
            SetParentInternal(parent, parent._children.Count);
        }
        if (worldPositionStays)
        {
            // Divides out the new parent's scale and subtracts its rotation. A world scale of 3
            // under a parent scaled by 2 becomes a local scale of 1.5. The size delta is not
            // adjusted, so a rectangle with stretched anchors takes its size from the new parent.
            var ps = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            _localRotation = rotation - (Parent?.WorldRotation ?? 0);
            Touch();
            Position = world;
        }
        GameObject.RefreshActive();
    }

    /// <summary>
    /// A zero parent scale gives 0 instead of infinity or NaN, which would spread into the matrices
    /// of the children.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Does not leave the former parent, so callers detach first; otherwise the node would be
    /// listed twice.
    /// </summary>
    internal void SetParentInternal(RectTransform parent, int index)
    {
        Parent = parent;
        parent._children.Insert(index, this);
        Touch();
    }

    internal void DetachFromParent()
    {
        // Parent tells which list holds the node, so it is cleared only after the removal. Until
        // the caller attaches it again, the node is in neither list.
        if (Parent != null) Parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = null;
        Touch();
    }

    private List<GameObject>? RootList => Parent == null ? GameObject.Scene.RootList : null;

    public int GetSiblingIndex() => Parent != null ? Parent._children.IndexOf(this) : RootList!.IndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            // The index counts positions after the removal. Moving A to 2 in A, B, C leaves B, C
            // and then inserts at 2, giving B, C, A. Clamping is what lets SetAsLastSibling pass
            // int.MaxValue.
            Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        }
        else
        {
            var roots = RootList!;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
        }
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            // Takes the first living child with that name and does not backtrack: if two children
            // are named "a" and only the second has a "b", "a/b" returns null.
            foreach (var c in t._children)
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(RectTransform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }
}
