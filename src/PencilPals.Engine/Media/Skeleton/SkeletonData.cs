using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>
/// The shared, read-only description of a skeleton: bones, slots (draw order), attachments and clips.
/// Loaded from our JSON format by <see cref="SkeletonJson"/>; resource names resolve under content/.
/// </summary>
public sealed class SkeletonData
{
    private static readonly Dictionary<string, SkeletonData> Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AttachmentData> _attachments;
    private readonly Dictionary<string, SkeletonClip> _clips;

    internal SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots,
        Dictionary<string, AttachmentData> attachments, Dictionary<string, SkeletonClip> clips)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        _attachments = attachments;
        _clips = clips;
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public IEnumerable<AttachmentData> Attachments => _attachments.Values;

    public AttachmentData? FindAttachment(string name) => _attachments.GetValueOrDefault(name);

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name; an unknown name throws, naming the skeleton and the clip.</summary>
    public SkeletonClip FindClip(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"Skeleton \"{Name}\" has no clip \"{name}\".");

    /// <summary>Loads a skeleton resource once ("characters/Characters" is content/characters/Characters.json).</summary>
    public static SkeletonData Load(string resourceName)
    {
        lock (Cache)
        {
            var path = Path.GetFullPath(Path.Combine(Application.ContentPath, resourceName + ".json"));
            if (Cache.TryGetValue(path, out var cached)) return cached;
            if (!File.Exists(path)) throw new FileNotFoundException($"Skeleton resource \"{resourceName}\" not found at {path}.", path);
            var data = SkeletonJson.Read(File.ReadAllText(path), resourceName);
            Cache[path] = data;
            return data;
        }
    }
}
