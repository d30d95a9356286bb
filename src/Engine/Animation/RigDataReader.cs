/*
 * Turns rig JSON text into a tree of plain data objects. Read parses the text and hands the
 * members of the root to one method per kind of object; those methods fill a new object member by
 * member and go down through List, which calls an item method for each array element. At the
 * bottom, small value readers such as Float, Str and Colour check the JSON kind and throw
 * FormatException, which nothing here catches, so one bad value ends the read. A member that is
 * absent leaves the default of its data class. Bones, slots and targets are stored as names and
 * are not looked up here, so the order of members and lists in the text does not matter.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Reads the rig format by hand. The serializer reads it just as well, but the first rig of a run cost it about
/// 90 ms of type inspection, emitted accessors and compiling (most of the first level's load); this costs a few.
/// Reads what the serializer reads with <see cref="RigData.JsonOptions"/>: names in any case, unknown names
/// skipped, comments and trailing commas allowed; a value of the wrong kind fails the whole file.
/// </summary>
static class RigDataReader
{
    /// <summary>
    /// Comments are dropped during parsing, so the loops over members and elements never meet one.
    /// A trailing comma adds no element: [1, 2,] has two.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Callers can meet two kinds of failure: JsonException from Parse when the text is not JSON
    /// (empty text included), and FormatException from the readers when the JSON has the wrong
    /// shape.
    /// </summary>
    public static RigData Read(string json)
    {
        // Elements are only views into the document and stop working once it is disposed at the
        // end of this method. What is returned must therefore be copied out first: GetString makes
        // strings, and List fills its list at once instead of lazily.
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        // Tested ahead of Members, which would also refuse a null root but with the message for a
        // wrong kind.
        if (root.ValueKind == JsonValueKind.Null) throw new FormatException("empty rig file");
        var d = new RigData();
        // A name without a case falls through and its value is not examined, so unknown members
        // may hold anything. If a name occurs twice, also in different case, the later one wins: a
        // second "bones" list replaces the first and is not merged with it.
        foreach (var p in Members(root, "rig"))
            switch (Key(p))
            {
                // A JSON null passes through Str and List and overwrites the default with null;
                // the ! only quiets the compiler. Leaving the member out is what keeps the
                // default.
                case "name": d.Name = Str(p.Value)!; break;
                // Unlike texts and lists, numbers cannot be null: "defaultMix": null fails the
                // read, while omitting it keeps the default.
                case "defaultmix": d.DefaultMix = Float(p.Value); break;
                case "mixes": d.Mixes = List(p.Value, Mix)!; break;
                case "bones": d.Bones = List(p.Value, Bone)!; break;
                case "slots": d.Slots = List(p.Value, Slot)!; break;
                case "skins": d.Skins = List(p.Value, Skin)!; break;
                case "ik": d.Ik = List(p.Value, Ik)!; break;
                case "transform": d.Transform = List(p.Value, TransformConstraint)!; break;
                case "path": d.Path = List(p.Value, PathConstraint)!; break;
                case "animations": d.Animations = List(p.Value, Animation)!; break;
            }
        return d;
    }

    static MixData Mix(JsonElement j)
    {
        var m = new MixData();
        foreach (var p in Members(j, "mix"))
            switch (Key(p))
            {
                case "from": m.From = Str(p.Value)!; break;
                case "to": m.To = Str(p.Value)!; break;
                case "duration": m.Duration = Float(p.Value); break;
            }
        return m;
    }

    static BoneData Bone(JsonElement j)
    {
        var b = new BoneData();
        foreach (var p in Members(j, "bone"))
            switch (Key(p))
            {
                case "name": b.Name = Str(p.Value)!; break;
                // Null is an accepted value here, with the same meaning as an explicit lack of a
                // parent name. Whether the named bone exists is not checked at this point.
                case "parent": b.Parent = Str(p.Value); break;
                case "x": b.X = Float(p.Value); break;
                case "y": b.Y = Float(p.Value); break;
                case "rotation": b.Rotation = Float(p.Value); break;
                case "scalex": b.ScaleX = Float(p.Value); break;
                case "scaley": b.ScaleY = Float(p.Value); break;
                case "length": b.Length = Float(p.Value); break;
            }
        return b;
    }

    static SlotData Slot(JsonElement j)
    {
        var s = new SlotData();
        foreach (var p in Members(j, "slot"))
            switch (Key(p))
            {
                case "name": s.Name = Str(p.Value)!; break;
                case "bone": s.Bone = Str(p.Value)!; break;
                // Colour refuses null, so to keep the default colour the member has to be left
                // out.
                case "color": s.Color = Colour(p.Value); break;
                case "dark": s.Dark = Colour(p.Value); break;
                case "attachment": s.Attachment = Str(p.Value); break;
            }
        return s;
    }

    static SkinData Skin(JsonElement j)
    {
        var s = new SkinData();
        foreach (var p in Members(j, "skin"))
            switch (Key(p))
            {
                case "name": s.Name = Str(p.Value)!; break;
                case "attachments": s.Attachments = List(p.Value, Attachment)!; break;
            }
        return s;
    }

    /// <summary>
    /// The members are read alike whatever the kind, so "kind" may stand before or after the values
    /// that go with it.
    /// </summary>
    static AttachmentData Attachment(JsonElement j)
    {
        var a = new AttachmentData();
        foreach (var p in Members(j, "attachment"))
            switch (Key(p))
            {
                case "slot": a.Slot = Str(p.Value)!; break;
                case "name": a.Name = Str(p.Value)!; break;
                case "kind": a.Kind = AttachmentKindOf(p.Value); break;
                case "x": a.X = Float(p.Value); break;
                case "y": a.Y = Float(p.Value); break;
                case "rotation": a.Rotation = Float(p.Value); break;
                case "scalex": a.ScaleX = Float(p.Value); break;
                case "scaley": a.ScaleY = Float(p.Value); break;
                case "width": a.Width = Float(p.Value); break;
                case "height": a.Height = Float(p.Value); break;
                case "radius": a.Radius = Float(p.Value); break;
                case "segments": a.Segments = Int(p.Value); break;
                // A list of [x, y] pairs: [[0, 0], [10, 5]] becomes an array of two vectors. The
                // ?. lets a JSON null stay null instead of failing on ToArray.
                case "points": a.Points = List(p.Value, Point)?.ToArray(); break;
                case "closed": a.Closed = Bool(p.Value); break;
                case "color": a.Color = Colour(p.Value); break;
                case "picture": a.Picture = Str(p.Value); break;
                case "region": a.Region = Floats(p.Value); break;
                case "area": a.Area = Floats(p.Value); break;
            }
        return a;
    }

    /// <summary>
    /// The text given to Members, here and in the other readers, is used only to word the error
    /// message.
    /// </summary>
    static IkConstraintData Ik(JsonElement j)
    {
        var c = new IkConstraintData();
        foreach (var p in Members(j, "IK constraint"))
            switch (Key(p))
            {
                case "name": c.Name = Str(p.Value)!; break;
                // Bones are listed by name, in file order. Text stands in for Str so that the item
                // type is string and not string?.
                case "bones": c.Bones = List(p.Value, Text)!; break;
                case "target": c.Target = Str(p.Value)!; break;
                case "mix": c.Mix = Float(p.Value); break;
                case "bendpositive": c.BendPositive = Bool(p.Value); break;
                case "order": c.Order = Int(p.Value); break;
            }
        return c;
    }

    static TransformConstraintData TransformConstraint(JsonElement j)
    {
        var c = new TransformConstraintData();
        foreach (var p in Members(j, "transform constraint"))
            switch (Key(p))
            {
                case "name": c.Name = Str(p.Value)!; break;
                case "bones": c.Bones = List(p.Value, Text)!; break;
                case "target": c.Target = Str(p.Value)!; break;
                case "rotatemix": c.RotateMix = Float(p.Value); break;
                case "translatemix": c.TranslateMix = Float(p.Value); break;
                case "scalemix": c.ScaleMix = Float(p.Value); break;
                case "shearmix": c.ShearMix = Float(p.Value); break;
                case "offsetrotation": c.OffsetRotation = Float(p.Value); break;
                case "offsetx": c.OffsetX = Float(p.Value); break;
                case "offsety": c.OffsetY = Float(p.Value); break;
                case "offsetscalex": c.OffsetScaleX = Float(p.Value); break;
                case "offsetscaley": c.OffsetScaleY = Float(p.Value); break;
                case "order": c.Order = Int(p.Value); break;
            }
        return c;
    }

    static PathConstraintData PathConstraint(JsonElement j)
    {
        var c = new PathConstraintData();
        foreach (var p in Members(j, "path constraint"))
            switch (Key(p))
            {
                case "name": c.Name = Str(p.Value)!; break;
                case "bones": c.Bones = List(p.Value, Text)!; break;
                // This names a slot, whereas the targets of the IK and transform constraints name
                // bones: the live PathConstraint holds a Slot as its target.
                case "target": c.Target = Str(p.Value)!; break;
                case "position": c.Position = Float(p.Value); break;
                case "spacing": c.Spacing = Float(p.Value); break;
                case "rotatemix": c.RotateMix = Float(p.Value); break;
                case "translatemix": c.TranslateMix = Float(p.Value); break;
                case "offsetrotation": c.OffsetRotation = Float(p.Value); break;
                case "order": c.Order = Int(p.Value); break;
            }
        return c;
    }

    static AnimationData Animation(JsonElement j)
    {
        var a = new AnimationData();
        foreach (var p in Members(j, "animation"))
            switch (Key(p))
            {
                case "name": a.Name = Str(p.Value)!; break;
                case "duration": a.Duration = Float(p.Value); break;
                // Inside an animation, "bones" and "slots" hold timelines, not the bone and slot
                // definitions that the same names hold at the root; the same goes for "ik",
                // "transform" and "path".
                case "bones": a.Bones = List(p.Value, BoneTimeline)!; break;
                case "slots": a.Slots = List(p.Value, SlotTimeline)!; break;
                case "draworder": a.DrawOrder = List(p.Value, DrawOrder)!; break;
                case "events": a.Events = List(p.Value, Event)!; break;
                case "ik": a.Ik = List(p.Value, IkTimeline)!; break;
                case "transform": a.Transform = List(p.Value, TransformTimeline)!; break;
                case "path": a.Path = List(p.Value, PathTimeline)!; break;
            }
        return a;
    }

    static BoneTimelineData BoneTimeline(JsonElement j)
    {
        var t = new BoneTimelineData();
        foreach (var p in Members(j, "bone timeline"))
            switch (Key(p))
            {
                case "bone": t.Bone = Str(p.Value)!; break;
                // The channels keep null and empty apart: a JSON null gives null, [] gives a list
                // without keys.
                case "rotate": t.Rotate = List(p.Value, FloatKeyOf); break;
                case "translate": t.Translate = List(p.Value, Vector2KeyOf); break;
                case "scale": t.Scale = List(p.Value, Vector2KeyOf); break;
            }
        return t;
    }

    static SlotTimelineData SlotTimeline(JsonElement j)
    {
        var t = new SlotTimelineData();
        foreach (var p in Members(j, "slot timeline"))
            switch (Key(p))
            {
                case "slot": t.Slot = Str(p.Value)!; break;
                case "color": t.Color = List(p.Value, ColorKeyOf); break;
                case "dark": t.Dark = List(p.Value, ColorKeyOf); break;
                case "attachment": t.Attachment = List(p.Value, AttachmentKeyOf); break;
            }
        return t;
    }

    static IkTimelineData IkTimeline(JsonElement j)
    {
        var t = new IkTimelineData();
        foreach (var p in Members(j, "IK timeline"))
            switch (Key(p))
            {
                case "constraint": t.Constraint = Str(p.Value)!; break;
                case "keys": t.Keys = List(p.Value, IkKeyOf)!; break;
            }
        return t;
    }

    static TransformTimelineData TransformTimeline(JsonElement j)
    {
        var t = new TransformTimelineData();
        foreach (var p in Members(j, "transform timeline"))
            switch (Key(p))
            {
                case "constraint": t.Constraint = Str(p.Value)!; break;
                case "keys": t.Keys = List(p.Value, TransformKeyOf)!; break;
            }
        return t;
    }

    static PathTimelineData PathTimeline(JsonElement j)
    {
        var t = new PathTimelineData();
        foreach (var p in Members(j, "path timeline"))
            switch (Key(p))
            {
                case "constraint": t.Constraint = Str(p.Value)!; break;
                // Position is a single number per key and shares FloatKeyOf with bone rotation;
                // the mixes come in pairs and need their own key type.
                case "position": t.Position = List(p.Value, FloatKeyOf); break;
                case "mix": t.Mix = List(p.Value, PathMixKeyOf); break;
            }
        return t;
    }

    /// <summary>
    /// Draw order, event and attachment keys do not go through KeyPart, so "stepped" or "curve" in
    /// one of them is skipped like any unknown name.
    /// </summary>
    static DrawOrderKey DrawOrder(JsonElement j)
    {
        var k = new DrawOrderKey();
        foreach (var p in Members(j, "draw order key"))
            switch (Key(p))
            {
                case "time": k.Time = Float(p.Value); break;
                // Slot names as texts; null is kept as null and stays distinct from an empty list.
                case "order": k.Order = List(p.Value, Text); break;
            }
        return k;
    }

    static EventKey Event(JsonElement j)
    {
        var k = new EventKey();
        foreach (var p in Members(j, "event key"))
            switch (Key(p))
            {
                case "time": k.Time = Float(p.Value); break;
                case "name": k.Name = Str(p.Value)!; break;
                // Must be a whole number within int range; 2.5 here fails the read, while "float"
                // below accepts it.
                case "int": k.Int = Int(p.Value); break;
                case "float": k.Float = Float(p.Value); break;
                // May stay null in the key; RigEvent turns null into an empty text when it is
                // built from the key.
                case "string": k.String = Str(p.Value); break;
            }
        return k;
    }

    static AttachmentKey AttachmentKeyOf(JsonElement j)
    {
        var k = new AttachmentKey();
        foreach (var p in Members(j, "attachment key"))
            switch (Key(p))
            {
                case "time": k.Time = Float(p.Value); break;
                // Null is let through as a name, in line with Slot.SetAttachment, which takes null
                // to mean showing nothing.
                case "name": k.Name = Str(p.Value); break;
            }
        return k;
    }

    // keys: the shared time and curve, then each kind's own values
    static bool KeyPart(KeyData k, string key, JsonElement v)
    {
        // Expects a name already lowered by Key. Returns true when it has stored the value in the
        // caller's key object, which tells the caller to leave the member alone; false means the
        // name is the caller's to match or ignore.
        switch (key)
        {
            case "time": k.Time = Float(v); return true;
            case "stepped": k.Stepped = Bool(v); return true;
            case "curve": k.Curve = Floats(v); return true;
            default: return false;
        }
    }

    internal static FloatKey FloatKeyOf(JsonElement j)
    {
        var k = new FloatKey();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            // For {"time": 0.5, "value": 30}, KeyPart takes "time" and the && stops there; for
            // "value" it returns false, the name matches and 30 is stored.
            if (!KeyPart(k, n, p.Value) && n == "value") k.Value = Float(p.Value);
        }
        return k;
    }

    static Vector2Key Vector2KeyOf(JsonElement j)
    {
        var k = new Vector2Key();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            if (KeyPart(k, n, p.Value)) continue;
            // An axis that is not given keeps the default of Vector2Key, so a key may state only
            // one of the two.
            if (n == "x") k.X = Float(p.Value); else if (n == "y") k.Y = Float(p.Value);
        }
        return k;
    }

    static ColorKey ColorKeyOf(JsonElement j)
    {
        var k = new ColorKey();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            // The colour may be written in either form that Colour accepts, text or list.
            if (!KeyPart(k, n, p.Value) && n == "color") k.Color = Colour(p.Value);
        }
        return k;
    }

    static IkKey IkKeyOf(JsonElement j)
    {
        var k = new IkKey();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            if (KeyPart(k, n, p.Value)) continue;
            if (n == "mix") k.Mix = Float(p.Value); else if (n == "bendpositive") k.BendPositive = Bool(p.Value);
        }
        return k;
    }

    static TransformKey TransformKeyOf(JsonElement j)
    {
        var k = new TransformKey();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            if (KeyPart(k, n, p.Value)) continue;
            // Reached only for names KeyPart did not take; those without a case are ignored, as
            // elsewhere.
            switch (n)
            {
                case "rotatemix": k.RotateMix = Float(p.Value); break;
                case "translatemix": k.TranslateMix = Float(p.Value); break;
                case "scalemix": k.ScaleMix = Float(p.Value); break;
                case "shearmix": k.ShearMix = Float(p.Value); break;
            }
        }
        return k;
    }

    static PathMixKey PathMixKeyOf(JsonElement j)
    {
        var k = new PathMixKey();
        foreach (var p in Members(j, "key"))
        {
            var n = Key(p);
            if (KeyPart(k, n, p.Value)) continue;
            if (n == "rotatemix") k.RotateMix = Float(p.Value); else if (n == "translatemix") k.TranslateMix = Float(p.Value);
        }
        return k;
    }

    // ---- values ----

    internal static JsonElement.ObjectEnumerator Members(JsonElement j, string what)
    {
        // EnumerateObject throws InvalidOperationException on other kinds, so the check comes
        // first to give a readable error. It also catches null entries in lists: "bones": [null]
        // gives "a bone must be an object, not null".
        if (j.ValueKind != JsonValueKind.Object) throw new FormatException($"a {what} must be an object, not {KindName(j)}");
        return j.EnumerateObject();
    }

    /// <summary>
    /// Makes names match in any case, so case labels compared with it must be entirely lower case:
    /// "scaleX" arrives as "scalex", and a label with a capital would never match. The invariant
    /// culture matters, since under Turkish rules "IK" would lower to a dotless i and miss "ik".
    /// </summary>
    internal static string Key(JsonProperty p) => p.Name.ToLowerInvariant();

    internal static string KindName(JsonElement j) => j.ValueKind.ToString().ToLowerInvariant();

    internal static List<T>? List<T>(JsonElement j, Func<JsonElement, T> item)
    {
        // Null is passed on for the caller to keep; only the other non-array kinds are errors.
        if (j.ValueKind == JsonValueKind.Null) return null;
        if (j.ValueKind != JsonValueKind.Array) throw new FormatException($"expected a list, not {KindName(j)}");
        // The length is known up front, so the list is sized once. Elements keep their file order,
        // and an exception from item abandons the whole list.
        var list = new List<T>(j.GetArrayLength());
        foreach (var x in j.EnumerateArray()) list.Add(item(x));
        return list;
    }

    /// <summary>
    /// Keeps null as null and accepts any number of elements; a null or text among them fails in
    /// Float.
    /// </summary>
    internal static float[]? Floats(JsonElement j) => List(j, Float)?.ToArray();

    internal static float Float(JsonElement j)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number instead of
        // returning false. Quoted numbers are refused: "30" as text is reported as such.
        if (j.ValueKind != JsonValueKind.Number || !j.TryGetSingle(out var f)) throw new FormatException($"expected a number, not {Describe(j)}");
        return f;
    }

    internal static int Int(JsonElement j)
    {
        // TryGetInt32 returns false for a fraction or a value outside int range, so 2.5 and
        // 3000000000 both end here, without rounding or wrapping.
        if (j.ValueKind != JsonValueKind.Number || !j.TryGetInt32(out var i)) throw new FormatException($"expected a whole number, not {Describe(j)}");
        return i;
    }

    /// <summary>
    /// Only the JSON literals count; 0, 1, null and the text "true" are refused.
    /// </summary>
    internal static bool Bool(JsonElement j) => j.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"expected true or false, not {Describe(j)}"),
    };

    /// <summary>
    /// Str with a non-null return type, for use as the item method of List. It adds no check, so a
    /// null element still comes out as null.
    /// </summary>
    internal static string Text(JsonElement j) => Str(j)!;

    /// <summary>
    /// Numbers and booleans are not converted to text: a bone named 12 must be written "12".
    /// </summary>
    internal static string? Str(JsonElement j) => j.ValueKind switch
    {
        JsonValueKind.String => j.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"expected a text, not {Describe(j)}"),
    };

    static AttachmentKind AttachmentKindOf(JsonElement j)
    {
        // A whole number is taken as the underlying value of the enum; names are handled below.
        if (j.ValueKind == JsonValueKind.Number) return (AttachmentKind)Int(j);
        var s = Str(j) ?? throw new FormatException("an attachment kind cannot be null");
        // names only: a number written as text is no kind
        if (s.Length > 0 && char.IsLetter(s[0]) && Enum.TryParse<AttachmentKind>(s, true, out var k)) return k;
        // Reached by an unknown name, by empty text and by text that does not start with a letter.
        // Enum.TryParse alone would accept "2", which is why the first character is tested.
        throw new FormatException($"'{s}' is not an attachment kind");
    }

    /// <summary>"#RRGGBB(AA)", or [r, g, b, a] with missing parts 1.</summary>
    static Color Colour(JsonElement j)
    {
        if (j.ValueKind == JsonValueKind.String)
            return Color.TryParse(j.GetString()!, out var c) ? c : throw new FormatException($"'{j.GetString()}' is not a colour");
        // Null lands here too, so a colour is either given in full form or left out.
        if (j.ValueKind != JsonValueKind.Array) throw new FormatException($"expected a colour, not {Describe(j)}");
        // Missing parts stay 1: [0.2, 0.4, 0.6] is opaque, and [] is opaque white.
        float r = 1, g = 1, b = 1, a = 1;
        int i = 0;
        foreach (var x in j.EnumerateArray())
        {
            // The index moves on for every element, but only the first four are read; later ones
            // are skipped whatever their kind.
            switch (i++) { case 0: r = Float(x); break; case 1: g = Float(x); break; case 2: b = Float(x); break; case 3: a = Float(x); break; }
        }
        return new Color(r, g, b, a);
    }

    static Vector2 Point(JsonElement j)
    {
        if (j.ValueKind != JsonValueKind.Array) throw new FormatException($"expected a point [x, y], not {Describe(j)}");
        // Missing coordinates stay 0, so [3] is (3, 0) and [] is (0, 0). Elements after the second
        // are passed over unread.
        float x = 0, y = 0; int i = 0;
        foreach (var e in j.EnumerateArray())
        {
            if (i == 0) x = Float(e); else if (i == 1) y = Float(e);
            i++;
        }
        return new Vector2(x, y);
    }

    /// <summary>
    /// Plain values are quoted as written in the file, quotes included. Objects and arrays are
    /// named by kind only, since their raw text could be a large part of the file.
    /// </summary>
    internal static string Describe(JsonElement j) => j.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? "a JSON " + KindName(j) : j.GetRawText();
}
