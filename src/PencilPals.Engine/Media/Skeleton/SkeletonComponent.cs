using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>
/// Shows a skeleton on an object and plays its clips: the skeleton resource loads on first use (or is
/// given with <see cref="Initialize"/>), the animation state advances every frame in scaled time and
/// poses the skeleton, and every slot's attachment is drawn as a sprite quad in slot order.
/// </summary>
public abstract class SkeletonComponent : Behaviour, IDrawable
{
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private Skeleton? _skeleton;
    private AnimationState? _state;
    // Each attachment's picture, looked up once: finding it asks the file system.
    private readonly Dictionary<AttachmentData, Sprite?> _pictures = new();

    /// <summary>Skeleton resource name, e.g. "characters/Characters".</summary>
    public string SkeletonDataName { get; set; } = "";
    /// <summary>Clip set on track 0 when the skeleton is first made; none when empty.</summary>
    public string StartingAnimation { get; set; } = "";
    public bool StartingLoop { get; set; } = true;
    /// <summary>Tint multiplied into every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of one skeleton unit in this object's local units.</summary>
    protected abstract float UnitScale { get; }

    public Skeleton Skeleton
    {
        get
        {
            if (_skeleton == null) Initialize(SkeletonData.Load(SkeletonDataName));
            return _skeleton!;
        }
    }

    public AnimationState AnimationState
    {
        get
        {
            if (_state == null) Initialize(SkeletonData.Load(SkeletonDataName));
            return _state!;
        }
    }

    public bool IsInitialized => _skeleton != null;

    /// <summary>Makes a fresh skeleton and animation state from <paramref name="data"/> and starts <see cref="StartingAnimation"/>.</summary>
    public void Initialize(SkeletonData data)
    {
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data);
        if (StartingAnimation.Length > 0) _state.SetAnimation(0, StartingAnimation, StartingLoop);
        _state.Apply(_skeleton);
        // The pose's pictures are read now, with the skeleton, not by the first frame that draws it.
        var slots = _skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Attachment is { } attachment) Picture(attachment);
    }

    /// <summary>Reads the data that <see cref="SkeletonDataName"/> names and poses the skeleton now, unless that is done; Awake does it otherwise.</summary>
    public void EnsureInitialized()
    {
        if (_skeleton == null && SkeletonDataName.Length > 0) Initialize(SkeletonData.Load(SkeletonDataName));
    }

    protected internal override void Awake() => EnsureInitialized();

    protected internal override void Update()
    {
        if (_state == null) return;
        _state.Update(Time.DeltaTime);
        _state.Apply(_skeleton!);
    }

    public void Draw(DrawContext context)
    {
        if (_skeleton == null) return;
        var toWorld = Matrix3x2.CreateScale(UnitScale) * Transform.LocalToWorld;
        Span<Vector2> c = stackalloc Vector2[4];
        var slots = _skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!Place(slot, toWorld, c, out var sprite, out int pw, out int ph)) continue;
            context.DrawQuad(sprite.GetTexture(pw, ph), c[0], c[1], c[2], c[3], Vector2.Zero, Vector2.One, slot.Color * Color);
        }
    }

    /// <summary>Starts rasterizing ahead the textures the slots' pictures would be drawn from, in the pose of now.</summary>
    internal void Prepare()
    {
        if (_skeleton == null) return;
        var toWorld = Matrix3x2.CreateScale(UnitScale) * Transform.LocalToWorld;
        Span<Vector2> c = stackalloc Vector2[4];
        var slots = _skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (Place(slots[i], toWorld, c, out var sprite, out int pw, out int ph) && sprite is SvgSprite svg) svg.Prepare(pw, ph);
    }

    // The corners (world units) of the slot's picture and the pixel size it is drawn at; false when the slot shows none.
    private bool Place(Slot slot, Matrix3x2 toWorld, Span<Vector2> c, [NotNullWhen(true)] out Sprite? sprite, out int pw, out int ph)
    {
        pw = ph = 0;
        sprite = null;
        var attachment = slot.Attachment;
        if (attachment == null) return false;
        sprite = Picture(attachment);
        if (sprite == null) return false;
        var m = Matrix3x2.CreateRotation(attachment.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(attachment.Position) * slot.Bone.World * toWorld;
        var h = attachment.Size / 2;
        c[0] = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        c[1] = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        c[2] = Vector2.Transform(new Vector2(h.X, h.Y), m);
        c[3] = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        pw = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(c[1], c[2]) * Camera.PixelsPerUnit));
        ph = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(c[0], c[1]) * Camera.PixelsPerUnit));
        return true;
    }

    private Sprite? Picture(AttachmentData attachment)
    {
        if (!_pictures.TryGetValue(attachment, out var sprite)) _pictures[attachment] = sprite = Resolve(attachment);
        return sprite;
    }

    // A picture that does not exist (an item not drawn yet) shows its fallback, and is reported once.
    private static Sprite? Resolve(AttachmentData attachment)
    {
        var shown = attachment.ShownSprite;
        if (shown != attachment.Sprite && ReportedMissing.Add(attachment.Sprite))
            Log.Warning($"Attachment \"{attachment.Name}\": picture \"{attachment.Sprite}\" is missing; showing {(attachment.FallbackSprite ?? "nothing")} instead.");
        return shown == null ? null : Sprites.Get(shown);
    }
}
