/*
 * Turns the JSON text of a skeleton into a SkeletonData, checking it as it goes, so that a bad
 * name or value stops loading instead of surfacing during playback. Read drives the work in a
 * fixed order: bones, attachments, slots, clips, then aliases, because each stage looks names up
 * in the lists built before it. Clip builds the timelines of one animation, with Keys parsing and
 * sorting the keyframes that Timeline.Sample later searches. No state is kept between calls; the
 * lists are passed down as arguments.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>
/// Reads our skeleton format: "bones" (name, parent, x, y, rotation, scaleX, scaleY; parents first),
/// "slots" (name, bone, attachment, color; draw order), "attachments" (name: sprite, fallback, x, y,
/// rotation, width, height), "attachmentSets" (a family name with "{i}" for indices from..to sharing one
/// placement), "clips" (name: duration, bones: rotate/translate/scale keys, slots: attachment/color keys)
/// and "aliases" (another name for a clip). Skeleton units are canvas units, y up.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// The name does not affect parsing: it labels the error messages and becomes
    /// SkeletonData.Name. SkeletonData.Load passes the resource name here and caches the result.
    /// </summary>
    public static SkeletonData Read(string json, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Syntax errors are rethrown as the InvalidDataException that the other checks use,
            // with the skeleton named.
            throw Fail(name, "is not valid JSON: " + e.Message);
        }
        // The elements read below are views into the document, so everything the result needs must
        // be copied out as strings, numbers and objects before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            var bones = new List<BoneData>();
            foreach (var b in Array(root, "bones", name, required: true))
            {
                var boneName = Text(b, "name", name);
                if (bones.Any(x => x.Name == boneName)) throw Fail(name, $"has two bones named \"{boneName}\".");
                BoneData? parent = null;
                // Only bones already added are searched, and this one is not among them yet. A
                // bone therefore can't be its own parent, parent links can't form a loop, and a
                // parent's index is always lower than its child's.
                if (b.TryGetProperty("parent", out var p))
                    parent = bones.FirstOrDefault(x => x.Name == p.GetString()) ?? throw Fail(name, $"bone \"{boneName}\" names parent \"{p.GetString()}\", which is not listed before it.");
                // The index is the bone's position in the list. Slot.Bone and the bone timelines
                // rely on it, so the list must not be reordered afterwards.
                bones.Add(new BoneData(bones.Count, boneName, parent, Num(b, "x", 0), Num(b, "y", 0), Num(b, "rotation", 0), Num(b, "scaleX", 1), Num(b, "scaleY", 1)));
            }
            if (bones.Count == 0) throw Fail(name, "has no bones.");

            var attachments = new Dictionary<string, AttachmentData>(StringComparer.Ordinal);
            if (root.TryGetProperty("attachments", out var atts))
                foreach (var a in atts.EnumerateObject())
                    attachments[a.Name] = Attachment(a.Name, a.Value, Text(a.Value, "sprite", name), name);
            // Sets are read after the single attachments, so a generated name that already exists
            // replaces the earlier entry.
            foreach (var set in Array(root, "attachmentSets", name, required: false))
            {
                var pattern = Text(set, "name", name);
                var sprite = Text(set, "sprite", name);
                // Both ends are included: "mouth{i}" from 1 to 3 makes mouth1, mouth2 and mouth3.
                // A missing end counts as 0, fractions are cut off, and a range with from above to
                // makes nothing.
                int from = (int)Num(set, "from", 0), to = (int)Num(set, "to", 0);
                for (int i = from; i <= to; i++)
                {
                    var index = i.ToString(CultureInfo.InvariantCulture);
                    var n = pattern.Replace("{i}", index);
                    attachments[n] = Attachment(n, set, sprite.Replace("{i}", index), name);
                }
            }

            var slots = new List<SlotData>();
            foreach (var s in Array(root, "slots", name, required: true))
            {
                var slotName = Text(s, "name", name);
                if (slots.Any(x => x.Name == slotName)) throw Fail(name, $"has two slots named \"{slotName}\".");
                var boneName = Text(s, "bone", name);
                var bone = bones.FirstOrDefault(x => x.Name == boneName) ?? throw Fail(name, $"slot \"{slotName}\" is on unknown bone \"{boneName}\".");
                string? attachment = s.TryGetProperty("attachment", out var at) ? at.GetString() : null;
                // Null or empty passes, meaning the slot starts out showing nothing. Any other
                // name must exist, since Slot.SetAttachment throws on an unknown one when the slot
                // is set to its setup pose.
                if (!string.IsNullOrEmpty(attachment) && !attachments.ContainsKey(attachment))
                    throw Fail(name, $"slot \"{slotName}\" starts with unknown attachment \"{attachment}\".");
                slots.Add(new SlotData(slots.Count, slotName, bone, attachment, s.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White));
            }

            var clips = new Dictionary<string, SkeletonClip>(StringComparer.Ordinal);
            if (root.TryGetProperty("clips", out var clipsElement))
                foreach (var c in clipsElement.EnumerateObject())
                    clips[c.Name] = Clip(c.Name, c.Value, bones, slots, attachments, name);
            if (root.TryGetProperty("aliases", out var aliases))
                foreach (var a in aliases.EnumerateObject())
                {
                    var target = a.Value.GetString() ?? "";
                    if (!clips.TryGetValue(target, out var clip))
                        throw Fail(name, $"alias \"{a.Name}\" names unknown clip \"{target}\".");
                    if (clips.ContainsKey(a.Name)) throw Fail(name, $"alias \"{a.Name}\" hides a clip of the same name.");
                    // The copy differs only in name and shares the clip's timelines. It joins the
                    // same dictionary, so a later alias may point to an earlier one, but not the
                    // other way round.
                    clips[a.Name] = clip with { Name = a.Name };
                }
            return new SkeletonData(name, bones, slots, attachments, clips);
        }
    }

    /// <summary>
    /// Builds one attachment from its element. For a set, the same element is passed for each
    /// index, so only the name and sprite differ. Width and height default to 0, which makes
    /// leaving them out an error.
    /// </summary>
    private static AttachmentData Attachment(string attachmentName, JsonElement e, string sprite, string name)
    {
        var size = new Vector2(Num(e, "width", 0), Num(e, "height", 0));
        if (size.X <= 0 || size.Y <= 0) throw Fail(name, $"attachment \"{attachmentName}\" needs a positive width and height.");
        string? fallback = e.TryGetProperty("fallback", out var f) ? f.GetString() : null;
        return new AttachmentData(attachmentName, sprite, fallback, new Vector2(Num(e, "x", 0), Num(e, "y", 0)), Num(e, "rotation", 0), size);
    }

    /// <summary>
    /// Builds one clip, resolving bone and slot names to indices so that playback needs no name
    /// lookups for them. The variable "last" gathers the latest key time over all timelines, for
    /// use as the default duration.
    /// </summary>
    private static SkeletonClip Clip(string clipName, JsonElement e, List<BoneData> bones, List<SlotData> slots, Dictionary<string, AttachmentData> attachments, string name)
    {
        var timelines = new List<Timeline>();
        float last = 0;
        if (e.TryGetProperty("bones", out var boneKeys))
            foreach (var b in boneKeys.EnumerateObject())
            {
                var bone = bones.FirstOrDefault(x => x.Name == b.Name) ?? throw Fail(name, $"clip \"{clipName}\" moves unknown bone \"{b.Name}\".");
                foreach (var prop in b.Value.EnumerateObject())
                {
                    // An absent field takes the value that changes nothing: 0 for rotate and
                    // translate, 1 for scale. A scale key with only x = 2 thus becomes (2, 1, 0,
                    // 0). The empty second field name marks rotate as having a single value.
                    var (property, fields, defaults) = prop.Name switch
                    {
                        "rotate" => (BoneProperty.Rotate, new[] { "angle", "" }, new[] { 0f, 0f }),
                        "translate" => (BoneProperty.Translate, new[] { "x", "y" }, new[] { 0f, 0f }),
                        "scale" => (BoneProperty.Scale, new[] { "x", "y" }, new[] { 1f, 1f }),
                        _ => throw Fail(name, $"clip \"{clipName}\" has unknown bone property \"{prop.Name}\"."),
                    };
                    var keys = Keys(prop.Value, k => (Num(k, fields[0], defaults[0]), fields[1] == "" ? 0 : Num(k, fields[1], defaults[1]), 0f, 0f), clipName, name);
                    last = MathF.Max(last, keys[^1].Time);
                    timelines.Add(new BoneTimeline(bone.Index, property, keys));
                }
            }
        if (e.TryGetProperty("slots", out var slotKeys))
            foreach (var s in slotKeys.EnumerateObject())
            {
                var slot = slots.FirstOrDefault(x => x.Name == s.Name) ?? throw Fail(name, $"clip \"{clipName}\" keys unknown slot \"{s.Name}\".");
                if (s.Value.TryGetProperty("attachment", out var att))
                {
                    var keys = new List<(float, string?)>();
                    foreach (var k in att.EnumerateArray())
                    {
                        // A key with no name, or an empty one, is kept without a lookup.
                        string? n = k.TryGetProperty("name", out var nn) ? nn.GetString() : null;
                        if (!string.IsNullOrEmpty(n) && !attachments.ContainsKey(n)) throw Fail(name, $"clip \"{clipName}\" shows unknown attachment \"{n}\".");
                        keys.Add((Num(k, "time", 0), n));
                    }
                    if (keys.Count == 0) throw Fail(name, $"clip \"{clipName}\" has an empty attachment timeline.");
                    keys.Sort((a, b) => a.Item1.CompareTo(b.Item1));
                    last = MathF.Max(last, keys[^1].Item1);
                    timelines.Add(new AttachmentTimeline(slot.Index, keys));
                }
                if (s.Value.TryGetProperty("color", out var col))
                {
                    // The four keyframe values carry the colour channels here. Unlike the bone
                    // fields, "color" has no default and must be present in each key.
                    var keys = Keys(col, k =>
                    {
                        var c = Color.FromHex(Text(k, "color", name));
                        return (c.R, c.G, c.B, c.A);
                    }, clipName, name);
                    last = MathF.Max(last, keys[^1].Time);
                    timelines.Add(new ColorTimeline(slot.Index, keys));
                }
            }
        // Without a stated duration the clip ends at its latest key: rotate keys up to 0.5 and
        // colour keys up to 0.8 give 0.8. The result must be positive because TrackEntry.ClipTime
        // takes the track time modulo it; a clip keyed only at time 0 therefore has to state one.
        float duration = e.TryGetProperty("duration", out _) ? Num(e, "duration", 0) : last;
        if (duration <= 0) throw Fail(name, $"clip \"{clipName}\" has no duration.");
        return new SkeletonClip(clipName, duration, timelines);
    }

    /// <summary>
    /// Returns at least one key, in time order. Callers read the last key for the clip's length,
    /// and Timeline.Sample reads the first without checking and scans forward for the next later
    /// one.
    /// </summary>
    private static List<Keyframe> Keys(JsonElement array, Func<JsonElement, (float, float, float, float)> values, string clipName, string name)
    {
        var keys = new List<Keyframe>();
        foreach (var k in array.EnumerateArray())
        {
            var (a, b, c, d) = values(k);
            // The curve shapes the stretch from this key to the next, so on the last key it has no
            // effect. Leaving it out means linear; an unknown name or null is an error.
            var curve = k.TryGetProperty("curve", out var cv) ? cv.GetString() switch
            {
                "stepped" => KeyCurve.Stepped,
                "smooth" => KeyCurve.Smooth,
                "linear" => KeyCurve.Linear,
                var other => throw Fail(name, $"clip \"{clipName}\" has unknown curve \"{other}\"."),
            } : KeyCurve.Linear;
            keys.Add(new Keyframe(Num(k, "time", 0), a, b, c, d, curve));
        }
        if (keys.Count == 0) throw Fail(name, $"clip \"{clipName}\" has an empty timeline.");
        // List.Sort is not stable, so two keys at the same time have no guaranteed order.
        keys.Sort((x, y) => x.Time.CompareTo(y.Time));
        return keys;
    }

    /// <summary>
    /// A missing list is an error only when required, otherwise it reads as empty; a value of
    /// another kind fails in both cases.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string property, string name, bool required)
    {
        if (!root.TryGetProperty(property, out var e))
            return required ? throw Fail(name, $"has no \"{property}\".") : [];
        if (e.ValueKind != JsonValueKind.Array) throw Fail(name, $"has \"{property}\" that is not a list.");
        return e.EnumerateArray().ToList();
    }

    private static string Text(JsonElement e, string property, string name) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(name, $"has an entry without the text \"{property}\".");

    /// <summary>
    /// The fallback covers only a missing property. One that is present but not a number, null
    /// included, throws.
    /// </summary>
    private static float Num(JsonElement e, string property, float fallback)
    {
        if (!e.TryGetProperty(property, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new InvalidDataException($"\"{property}\" is not a number.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions.
    /// </summary>
    private static InvalidDataException Fail(string name, string what) => new($"Skeleton \"{name}\" {what}");
}
