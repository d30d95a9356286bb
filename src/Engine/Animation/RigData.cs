using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Engine.Animation;

// The rig file format (content/Rigs/*.json) as plain records. A generator builds a RigData in code and
// writes it with ToJson(); the loader reads it back with FromJson(). Angles are degrees, lengths world
// units, colours "#RRGGBBAA", points [x, y]. Every key frame holds absolute local values. A new property needs its
// line in RigDataReader too (a test compares it with the serializer).

/// <summary>A whole rig: bones (parents before children), slots in set-up draw order, skins, constraints and animations.</summary>
public sealed class RigData
{
    public string Name { get; set; } = "";
    /// <summary>Mix duration between any two animations unless <see cref="Mixes"/> names the pair.</summary>
    public float DefaultMix { get; set; }
    public List<MixData> Mixes { get; set; } = new();
    public List<BoneData> Bones { get; set; } = new();
    public List<SlotData> Slots { get; set; } = new();
    public List<SkinData> Skins { get; set; } = new();
    public List<IkConstraintData> Ik { get; set; } = new();
    public List<TransformConstraintData> Transform { get; set; } = new();
    public List<PathConstraintData> Path { get; set; } = new();
    public List<AnimationData> Animations { get; set; } = new();

    /// <summary>Options that read and write the rig format (camel-case names, colours as hex, points as pairs).</summary>
    public static readonly JsonSerializerOptions JsonOptions = MakeOptions();

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
    public static RigData FromJson(string json) => RigDataReader.Read(json);

    internal static JsonSerializerOptions MakeOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            PropertyNameCaseInsensitive = true,
            WriteIndented = true,
        };
        o.Converters.Add(new ColorJsonConverter());
        o.Converters.Add(new Vector2JsonConverter());
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }
}

public sealed class MixData
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public float Duration { get; set; }
}

public sealed class BoneData
{
    public string Name { get; set; } = "";
    /// <summary>Parent bone; null or empty for a root bone. Parents come earlier in the list.</summary>
    public string? Parent { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Length { get; set; }
}

public sealed class SlotData
{
    public string Name { get; set; } = "";
    public string Bone { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Dark colour of the two-colour tint: added where the attachment is dark. Black leaves it untouched.</summary>
    public Color Dark { get; set; } = Color.Black;
    /// <summary>Attachment shown in the set-up pose (looked up in the current skin, then the default skin).</summary>
    public string? Attachment { get; set; }
}

public sealed class SkinData
{
    public string Name { get; set; } = "default";
    public List<AttachmentData> Attachments { get; set; } = new();
}

public enum AttachmentKind { Picture, Polygon, Ellipse, Box, Path }

/// <summary>
/// Something a slot shows, placed in its bone's space. Shapes are centred on (X, Y) and turned by Rotation:
/// a box of Width × Height with corner Radius, an ellipse of Width × Height, a polygon through Points
/// (after the placement), a picture region of Width × Height units. A path is a polyline for path constraints.
/// A shape may also name a Picture, Region and Area: it is then drawn from that painted mask (smooth edges)
/// in its colour, and filled flat from its outline where the picture is missing.
/// </summary>
public sealed class AttachmentData
{
    public string Slot { get; set; } = "";
    public string Name { get; set; } = "";
    public AttachmentKind Kind { get; set; } = AttachmentKind.Box;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Width { get; set; } = 1;
    public float Height { get; set; } = 1;
    public float Radius { get; set; }
    /// <summary>Outline segments for ellipses and rounded corners; 0 picks a count from the size.</summary>
    public int Segments { get; set; }
    public Vector2[]? Points { get; set; }
    public bool Closed { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Content path of the picture ("Pictures/Hero/arm").</summary>
    public string? Picture { get; set; }
    /// <summary>Part of the picture in pixels [x, y, width, height] from its top-left; null for the whole picture.</summary>
    public float[]? Region { get; set; }
    /// <summary>
    /// For a shape drawn from a picture: the rectangle [x, y, width, height] in the shape's own space (before the
    /// placement; x, y its lower-left corner) that <see cref="Region"/> covers.
    /// </summary>
    public float[]? Area { get; set; }
}

public sealed class IkConstraintData
{
    public string Name { get; set; } = "";
    /// <summary>One bone (aims at the target) or two bones, parent then child (bends to reach it).</summary>
    public List<string> Bones { get; set; } = new();
    public string Target { get; set; } = "";
    public float Mix { get; set; } = 1;
    public bool BendPositive { get; set; } = true;
    /// <summary>Constraints run in ascending order; ties keep IK, transform, path list order.</summary>
    public int Order { get; set; }
}

public sealed class TransformConstraintData
{
    public string Name { get; set; } = "";
    public List<string> Bones { get; set; } = new();
    public string Target { get; set; } = "";
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
    public float ScaleMix { get; set; } = 1;
    public float ShearMix { get; set; } = 1;
    public float OffsetRotation { get; set; }
    public float OffsetX { get; set; }
    public float OffsetY { get; set; }
    public float OffsetScaleX { get; set; }
    public float OffsetScaleY { get; set; }
    public int Order { get; set; }
}

public sealed class PathConstraintData
{
    public string Name { get; set; } = "";
    public List<string> Bones { get; set; } = new();
    /// <summary>Slot whose attachment is the path.</summary>
    public string Target { get; set; } = "";
    /// <summary>Place of the first bone along the path, 0 (start) to 1 (end).</summary>
    public float Position { get; set; }
    /// <summary>Distance between consecutive bones as a fraction of the path's length.</summary>
    public float Spacing { get; set; }
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
    public float OffsetRotation { get; set; }
    public int Order { get; set; }
}

public sealed class AnimationData
{
    public string Name { get; set; } = "";
    /// <summary>Length in seconds; 0 takes the time of the last key or event.</summary>
    public float Duration { get; set; }
    public List<BoneTimelineData> Bones { get; set; } = new();
    public List<SlotTimelineData> Slots { get; set; } = new();
    public List<DrawOrderKey> DrawOrder { get; set; } = new();
    public List<EventKey> Events { get; set; } = new();
    public List<IkTimelineData> Ik { get; set; } = new();
    public List<TransformTimelineData> Transform { get; set; } = new();
    public List<PathTimelineData> Path { get; set; } = new();
}

/// <summary>Time of a key and how the value moves to the next key: straight (default), stepped, or a bezier [cx1, cy1, cx2, cy2].</summary>
public abstract class KeyData
{
    public float Time { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Stepped { get; set; }
    public float[]? Curve { get; set; }
}

public sealed class FloatKey : KeyData { public float Value { get; set; } }
public sealed class Vector2Key : KeyData { public float X { get; set; } public float Y { get; set; } }
public sealed class ColorKey : KeyData { public Color Color { get; set; } = Color.White; }
public sealed class IkKey : KeyData { public float Mix { get; set; } = 1; public bool BendPositive { get; set; } = true; }
public sealed class TransformKey : KeyData
{
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
    public float ScaleMix { get; set; } = 1;
    public float ShearMix { get; set; } = 1;
}
public sealed class PathMixKey : KeyData { public float RotateMix { get; set; } = 1; public float TranslateMix { get; set; } = 1; }

public sealed class AttachmentKey
{
    public float Time { get; set; }
    /// <summary>Attachment to show from this time; null hides the slot's attachment.</summary>
    public string? Name { get; set; }
}

public sealed class DrawOrderKey
{
    public float Time { get; set; }
    /// <summary>Slot names from back to front; slots not named are drawn behind them in set-up order. Null restores the set-up order.</summary>
    public List<string>? Order { get; set; }
}

public sealed class EventKey
{
    public float Time { get; set; }
    public string Name { get; set; } = "";
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
}

public sealed class BoneTimelineData
{
    public string Bone { get; set; } = "";
    public List<FloatKey>? Rotate { get; set; }
    public List<Vector2Key>? Translate { get; set; }
    public List<Vector2Key>? Scale { get; set; }
}

public sealed class SlotTimelineData
{
    public string Slot { get; set; } = "";
    public List<ColorKey>? Color { get; set; }
    public List<ColorKey>? Dark { get; set; }
    public List<AttachmentKey>? Attachment { get; set; }
}

public sealed class IkTimelineData { public string Constraint { get; set; } = ""; public List<IkKey> Keys { get; set; } = new(); }
public sealed class TransformTimelineData { public string Constraint { get; set; } = ""; public List<TransformKey> Keys { get; set; } = new(); }
public sealed class PathTimelineData
{
    public string Constraint { get; set; } = "";
    public List<FloatKey>? Position { get; set; }
    public List<PathMixKey>? Mix { get; set; }
}

/// <summary>Colours as "#RRGGBB(AA)" strings; [r, g, b, a] lists are read too.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString() ?? "";
            if (Color.TryParse(s, out var c)) return c;
            throw new JsonException($"'{s}' is not a colour");
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a colour");
        var v = new float[] { 1, 1, 1, 1 };
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            if (i < 4) v[i++] = reader.GetSingle();
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        var (r, g, b, a) = value.ToBytes();
        writer.WriteStringValue($"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }
}

/// <summary>Points as [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a point [x, y]");
        float x = 0, y = 0; int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (i == 0) x = reader.GetSingle(); else if (i == 1) y = reader.GetSingle();
            i++;
        }
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
