using System.Text.Json.Nodes;

namespace PencilPals.Tools.Generation;

/// <summary>
/// LevelDesign/reactions.json: the characters' reactions to a level's object, clips in the skeleton's own
/// format ("clips"), each authored with the object on the picture's left. Those that turn towards the object
/// ("directional") also get a mirror image, "NAME_mirrored", for levels whose object is on the right: the boy's
/// and the girl's bones trade places, left and right limbs swap, and sideways moves and turns change sign.
/// </summary>
public sealed class Reactions
{
    public const string MirroredSuffix = "_mirrored";

    private readonly JsonObject _clips;
    private readonly HashSet<string> _directional;

    private Reactions(JsonObject clips, HashSet<string> directional)
    {
        _clips = clips;
        _directional = directional;
    }

    public static Reactions Load(string designFolder)
    {
        var path = Path.Combine(designFolder, "reactions.json");
        var root = JsonNode.Parse(File.ReadAllText(path))?.AsObject() ?? throw new InvalidDataException($"{path} is empty.");
        var clips = root["clips"]?.AsObject() ?? throw new InvalidDataException($"{path} has no \"clips\".");
        var directional = (root["directional"]?.AsArray() ?? []).Select(n => n!.GetValue<string>()).ToHashSet(StringComparer.Ordinal);
        foreach (var name in directional)
            if (!clips.ContainsKey(name)) throw new InvalidDataException($"{path} lists \"{name}\" as directional but has no such clip.");
        return new Reactions(clips, directional);
    }

    /// <summary>The clip a level plays for <paramref name="motion"/>: its mirror image when the object is on the right and the motion turns to it.</summary>
    public string Resolve(string motion, bool objectOnRight) => objectOnRight && _directional.Contains(motion) ? motion + MirroredSuffix : motion;

    /// <summary>Writes every reaction, and the mirror image of the directional ones, into the skeleton's clips.</summary>
    public void AddTo(JsonObject skeletonClips)
    {
        foreach (var (name, clip) in _clips)
        {
            skeletonClips[name] = clip!.DeepClone();
            if (_directional.Contains(name)) skeletonClips[name + MirroredSuffix] = Mirror(clip!.AsObject());
        }
    }

    private static JsonObject Mirror(JsonObject clip)
    {
        var mirrored = new JsonObject();
        foreach (var (key, value) in clip)
        {
            if (key is "bones" or "slots")
            {
                var parts = new JsonObject();
                foreach (var (part, timelines) in value!.AsObject())
                {
                    var copy = timelines!.DeepClone().AsObject();
                    if (key == "bones") MirrorBone(copy);
                    else MirrorSlot(copy);
                    parts[Swap(part)] = copy;
                }
                mirrored[key] = parts;
            }
            else mirrored[key] = value?.DeepClone();
        }
        return mirrored;
    }

    private static void MirrorBone(JsonObject timelines)
    {
        foreach (var (kind, keys) in timelines)
            foreach (var frame in keys!.AsArray())
            {
                var field = kind switch { "rotate" => "angle", "translate" => "x", _ => null };
                if (field != null && frame![field] is { } v) frame[field] = -v.GetValue<double>();
            }
    }

    private static void MirrorSlot(JsonObject timelines)
    {
        if (timelines["attachment"] is not JsonArray keys) return;
        foreach (var frame in keys)
            if (frame!["name"] is { } n) frame["name"] = Swap(n.GetValue<string>());
    }

    // boy_arm_l <-> girl_arm_r, boy_head <-> girl_head, boy_eyes_open <-> girl_eyes_open.
    private static string Swap(string name)
    {
        string who = name.StartsWith("boy", StringComparison.Ordinal) ? "girl" : name.StartsWith("girl", StringComparison.Ordinal) ? "boy" : "";
        if (who.Length == 0) return name;
        var rest = name[(who == "girl" ? 3 : 4)..];
        if (rest.EndsWith("_l", StringComparison.Ordinal)) rest = rest[..^2] + "_r";
        else if (rest.EndsWith("_r", StringComparison.Ordinal)) rest = rest[..^2] + "_l";
        return who + rest;
    }
}
