/*
 * Builds the shared, read-only description of a skeleton from JSON text. LoadFile only checks and
 * reads the file, then hands the text to Parse, which works in three passes: bones, then slots,
 * then clips. The order matters because slots and clips refer to bones by name, through a lookup
 * that the first pass fills. The nested Reader fetches fields, applies defaults and turns bad
 * input into exceptions that carry the source and the entry's path. Nothing is returned until each
 * pass has succeeded, so a failure leaves no half-built skeleton.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;

namespace Platform.Skeletal;

/// <summary>
/// A skeleton's bones, slots and clips, shared by every skeleton made from it. Read from JSON:
/// <c>{ "bones": [ { "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length" } ],
/// "slots": [ { "name", "bone", "color", "width", "height", "x", "y", "rotation" } ],
/// "animations": { "clip": { "duration"?, "bones": { "bone": { "rotate": [ { "time", "value" } ],
/// "translate": [ { "time", "x", "y" } ], "scale": [ { "time", "x", "y" } ] } } } } }</c>.
/// A parent bone is listed before its children.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>
    /// Private so that instances come only from Parse, which has already resolved bone names and
    /// given each bone an index equal to its list position.
    /// </summary>
    private SkeletonData(string name, BoneData[] bones, SlotData[] slots, SkeletalClip[] clips)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Animations = clips;
    }

    public string Name { get; }
    /// <summary>
    /// A bone's Index is its position here, and parents precede children. Skeleton relies on both
    /// when it builds its bones and computes their transforms in one forward pass.
    /// </summary>
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>
    /// SkeletonGraphic emits its quads in this order.
    /// </summary>
    public IReadOnlyList<SlotData> Slots { get; }

    /// <summary>The clips, in the order the data lists them.</summary>
    public IReadOnlyList<SkeletalClip> Animations { get; }

    /// <summary>The first clip of that exact name, or null.</summary>
    public SkeletalClip? FindAnimation(string name)
    {
        foreach (var clip in Animations)
            if (string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip;
        return null;
    }

    /// <summary>
    /// Case-sensitive. Parse rejects duplicate names, so at most one bone can match; null when none
    /// does.
    /// </summary>
    public BoneData? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);

    /// <summary>Reads a skeleton file; a bad one fails with a message naming the file and the entry.</summary>
    public static SkeletonData LoadFile(string path)
    {
        // Gives a missing file the same exception type as bad content. Other read failures pass
        // through unchanged.
        if (!File.Exists(path)) throw new DataFileException(path, null, null, "the skeleton file does not exist");
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Reads skeleton JSON; <paramref name="source"/> names it in error messages and becomes its name.</summary>
    public static SkeletonData Parse(string json, string source = "skeleton")
    {
        var root = DataFileReader.ParseJsonObject(json, source);

        var reader = new Reader(source);
        var bones = new List<BoneData>();
        // While bones are being read this holds only those listed earlier; the later passes see
        // the full set.
        var bonesByName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        foreach (var (node, where) in reader.Items(root["bones"], "bones"))
        {
            var name = reader.Text(node, "name", where);
            if (bonesByName.ContainsKey(name)) throw reader.Fail(where, "name", $"a second bone is named '{name}'");
            BoneData? parent = null;
            // An absent or null parent makes a root bone, and more than one root is accepted.
            if (node["parent"] != null)
            {
                var parentName = reader.Text(node, "parent", where);
                // Looking only among earlier bones also rules out a bone being its own parent, and
                // cycles.
                parent = bonesByName.GetValueOrDefault(parentName)
                    ?? throw reader.Fail(where, "parent", $"no bone '{parentName}' is listed before this one");
            }
            // The count before adding is the new bone's index, so the first bone gets 0. Scale
            // defaults to 1 because 0 would collapse the bone and its children.
            var boneData = new BoneData(name, bones.Count, parent,
                reader.Number(node, "x", where, 0f), reader.Number(node, "y", where, 0f), reader.Number(node, "rotation", where, 0f),
                reader.Number(node, "scaleX", where, 1f), reader.Number(node, "scaleY", where, 1f), reader.Number(node, "length", where, 0f));
            bones.Add(boneData);
            bonesByName.Add(name, boneData);
        }

        var slots = new List<SlotData>();
        foreach (var (node, where) in reader.Items(root["slots"], "slots"))
        {
            var name = reader.Text(node, "name", where);
            var boneName = reader.Text(node, "bone", where);
            var bone = bonesByName.GetValueOrDefault(boneName) ?? throw reader.Fail(where, "bone", $"no bone '{boneName}'");
            // An omitted width or height becomes 0, and SkeletonGraphic skips such a slot.
            slots.Add(new SlotData(name, slots.Count, bone, reader.Colour(node, "color", where),
                reader.Number(node, "width", where, 0f), reader.Number(node, "height", where, 0f),
                reader.Number(node, "x", where, 0f), reader.Number(node, "y", where, 0f), reader.Number(node, "rotation", where, 0f)));
        }

        var clips = new List<SkeletalClip>();
        if (root["animations"] is { } animationsNode)
        {
            if (animationsNode is not JsonObject animations) throw reader.Fail("animations", null, "expected an object of clips by name");
            foreach (var (clipName, clipNode) in animations)
            {
                var where = $"animations/{clipName}";
                if (clipNode is not JsonObject clip) throw reader.Fail(where, null, "expected an object");
                var timelines = new List<BoneTimeline>();
                // A clip without bones is valid: it poses nothing and lasts 0 seconds unless a
                // duration is given.
                if (clip["bones"] is { } bonesNode)
                {
                    if (bonesNode is not JsonObject byBone) throw reader.Fail(where, "bones", "expected an object of timelines by bone");
                    foreach (var (boneName, propertiesNode) in byBone)
                    {
                        var bone = bonesByName.GetValueOrDefault(boneName) ?? throw reader.Fail(where, "bones", $"no bone '{boneName}'");
                        if (propertiesNode is not JsonObject properties) throw reader.Fail($"{where}/{boneName}", null, "expected an object of timelines");
                        foreach (var (propertyName, keysNode) in properties)
                        {
                            var property = propertyName switch
                            {
                                "rotate" => BoneProperty.Rotate,
                                "translate" => BoneProperty.Translate,
                                "scale" => BoneProperty.Scale,
                                _ => throw reader.Fail($"{where}/{boneName}", propertyName, "unknown timeline; use rotate, translate or scale"),
                            };
                            var keys = new List<Keyframe>();
                            // Scale keys multiply the setup scale, so an omitted axis must be 1 to
                            // leave it alone. With a setup scale of 2 by 2, a key holding only x =
                            // 1.5 gives 3 by 2.
                            var defaultXY = property == BoneProperty.Scale ? 1f : 0f;
                            foreach (var (key, keyWhere) in reader.Items(keysNode, $"{where}/{boneName}/{propertyName}"))
                            {
                                var time = reader.Number(key, "time", keyWhere, 0f);
                                if (time < 0f) throw reader.Fail(keyWhere, "time", "a key time must not be negative");
                                // Rotation travels in X alone, the only component BoneTimeline
                                // applies for it. Keys may be listed in any order, since
                                // BoneTimeline sorts them.
                                keys.Add(property == BoneProperty.Rotate
                                    ? new Keyframe(time, reader.Number(key, "value", keyWhere, 0f), 0f)
                                    : new Keyframe(time, reader.Number(key, "x", keyWhere, defaultXY), reader.Number(key, "y", keyWhere, defaultXY)));
                            }
                            // Also catches a null key list, which Items treats as empty. Checking
                            // before BoneTimeline does lets the error name the entry.
                            if (keys.Count == 0) throw reader.Fail($"{where}/{boneName}", propertyName, "a timeline needs at least one key");
                            timelines.Add(new BoneTimeline(bone.Index, property, keys));
                        }
                    }
                }
                // Null makes SkeletalClip use its latest key time. With a last key at 0.8, no
                // duration gives 0.8, while a duration of 1 holds the last pose for 0.2 seconds.
                float? duration = clip["duration"] == null ? null : reader.Number(clip, "duration", where, 0f);
                if (duration < 0f) throw reader.Fail(where, "duration", "a duration must not be negative");
                clips.Add(new SkeletalClip(clipName, timelines, duration));
            }
        }

        // A source of "data/hero.json" gives the name "hero"; error messages keep the whole
        // source.
        return new SkeletonData(Path.GetFileNameWithoutExtension(source), bones.ToArray(), slots.ToArray(), clips.ToArray());
    }

    private sealed class Reader(string source)
    {
        /// <summary>
        /// Returns the exception rather than throwing it, so callers can throw inside ?? and switch
        /// expressions.
        /// </summary>
        public DataFileException Fail(string where, string? field, string problem) => new(source, where, field, problem);

        /// <summary>
        /// Runs lazily: an item is checked only when the caller reaches it, after earlier ones were
        /// processed. A null node yields nothing, and paths count from 0, as in "bones[2]".
        /// </summary>
        public IEnumerable<(JsonObject Node, string Where)> Items(JsonNode? node, string where)
        {
            if (node == null) yield break;
            if (node is not JsonArray array) throw Fail(where, null, "expected a list");
            for (var i = 0; i < array.Count; i++)
            {
                if (array[i] is not JsonObject item) throw Fail($"{where}[{i}]", null, "expected an object");
                yield return (item, $"{where}[{i}]");
            }
        }

        public string Text(JsonObject node, string field, string where)
        {
            if (node[field] is { } v && FieldValueReader.TryRead(v, typeof(string), out var s) && s is string { Length: > 0 } text) return text;
            throw Fail(where, field, "expected a non-empty text");
        }

        /// <summary>
        /// The fallback covers only an absent or null field; a value of the wrong kind, or one that
        /// is not finite, fails.
        /// </summary>
        public float Number(JsonObject node, string field, string where, float fallback)
        {
            var value = node[field];
            if (value == null) return fallback;
            if (FieldValueReader.TryRead(value, typeof(double), out var d) && double.IsFinite((double)d!)) return (float)(double)d!;
            throw Fail(where, field, $"expected a number, found {value.ToJsonString()}");
        }

        public Color Colour(JsonObject node, string field, string where)
        {
            var value = node[field];
            // White leaves the graphic's own colour unchanged, since SkeletonGraphic multiplies
            // the two.
            if (value == null) return Color.White;
            // A colour text is read straight away; any other form, and a bad one, goes to the serializer's reading.
            if (FieldValueReader.TryRead(value, typeof(Color), out var read)) return (Color)read!;
            try
            {
                return value.Deserialize(DataFileJsonContext.Default.Color);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                throw Fail(where, field, $"expected a colour, found {value.ToJsonString()}");
            }
        }
    }
}
