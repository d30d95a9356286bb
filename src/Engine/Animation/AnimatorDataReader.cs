/*
 * Turns the JSON text of an animator controller into an AnimatorControllerData tree. Read parses
 * the text and walks the root; each nested kind of object has its own method, which List is given
 * to run on the elements of an array, so control goes down from layers to states, transitions and
 * conditions, and from clips to curves, switches and events. Each of these methods starts from a
 * new data object and overwrites just the properties it finds, so a missing one keeps its initial
 * value. Names and references are not checked here: AnimatorController.Compile does that
 * afterwards. The shared helpers, such as Members, Key, Str and List, come from RigDataReader
 * through the static using.
 */
using System.Text.Json;
using static Engine.Animation.RigDataReader;

namespace Engine.Animation;

/// <summary>
/// Reads the animator controller format by hand, as <see cref="RigDataReader"/> reads rigs: the serializer's first
/// animator of a run cost it about a third of a level's load in type inspection and compiling. Reads what the
/// serializer reads with <see cref="RigData.JsonOptions"/>: names in any case, unknown names skipped, comments and
/// trailing commas allowed; a value of the wrong kind fails the whole file.
/// </summary>
static class AnimatorDataReader
{
    public static AnimatorControllerData Read(string json)
    {
        // The elements are views into this document and become unusable once it is disposed, so
        // all values must be copied into plain objects before the return.
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        // A bare null is valid JSON and gets through Parse, so it is refused here.
        if (root.ValueKind == JsonValueKind.Null) throw new FormatException("empty animator file");
        var d = new AnimatorControllerData();
        // Case labels must be lower case to match Key's result. A property without a case is
        // skipped silently and loads with its default.
        foreach (var p in Members(root, "animator controller"))
            switch (Key(p))
            {
                case "name": d.Name = Str(p.Value)!; break;
                case "parameters": d.Parameters = List(p.Value, Parameter)!; break;
                case "layers": d.Layers = List(p.Value, Layer)!; break;
                case "clips": d.Clips = List(p.Value, Clip)!; break;
            }
        return d;
    }

    static AnimatorParameterData Parameter(JsonElement j)
    {
        var a = new AnimatorParameterData();
        foreach (var p in Members(j, "parameter"))
            switch (Key(p))
            {
                case "name": a.Name = Str(p.Value)!; break;
                case "type": a.Type = (AnimatorParameterType)Named(p.Value, typeof(AnimatorParameterType)); break;
                // Read as a number whatever the parameter's type, so a bool that starts true is
                // written as 1.
                case "default": a.Default = Float(p.Value); break;
            }
        return a;
    }

    static AnimatorLayerData Layer(JsonElement j)
    {
        var l = new AnimatorLayerData();
        foreach (var p in Members(j, "layer"))
            switch (Key(p))
            {
                case "name": l.Name = Str(p.Value)!; break;
                // May be null: Compile then enters the layer's first state, as it also does, after
                // logging, for an unknown name.
                case "defaultstate": l.DefaultState = Str(p.Value); break;
                case "states": l.States = List(p.Value, State)!; break;
                case "anystate": l.AnyState = List(p.Value, Transition)!; break;
            }
        return l;
    }

    static AnimatorStateData State(JsonElement j)
    {
        var s = new AnimatorStateData();
        foreach (var p in Members(j, "state"))
            switch (Key(p))
            {
                case "name": s.Name = Str(p.Value)!; break;
                // Only the name is kept. Compile looks it up among the clips, and a state whose
                // clip is unknown stays, with no clip and length 0.
                case "clip": s.Clip = Str(p.Value); break;
                case "speed": s.Speed = Float(p.Value); break;
                case "transitions": s.Transitions = List(p.Value, Transition)!; break;
            }
        return s;
    }

    static AnimatorTransitionData Transition(JsonElement j)
    {
        var t = new AnimatorTransitionData();
        foreach (var p in Members(j, "transition"))
            switch (Key(p))
            {
                // Resolved after all states of the layer are known, so it may name a state further
                // down the file, but not one of another layer.
                case "to": t.To = Str(p.Value)!; break;
                case "conditions": t.Conditions = List(p.Value, Condition)!; break;
                case "hasexittime": t.HasExitTime = Bool(p.Value); break;
                case "exittime": t.ExitTime = Float(p.Value); break;
                case "duration": t.Duration = Float(p.Value); break;
            }
        return t;
    }

    static AnimatorConditionData Condition(JsonElement j)
    {
        var c = new AnimatorConditionData();
        foreach (var p in Members(j, "condition"))
            switch (Key(p))
            {
                case "parameter": c.Parameter = Str(p.Value)!; break;
                case "mode": c.Mode = (AnimatorConditionMode)Named(p.Value, typeof(AnimatorConditionMode)); break;
                case "threshold": c.Threshold = Float(p.Value); break;
            }
        return c;
    }

    static AnimationClipData Clip(JsonElement j)
    {
        var c = new AnimationClipData();
        foreach (var p in Members(j, "clip"))
            switch (Key(p))
            {
                case "name": c.Name = Str(p.Value)!; break;
                // A length above 0 is kept even if keys lie beyond it. With 0, a last curve key at
                // 0.4 and an event at 0.6, AnimatorClip makes it 0.6.
                case "duration": c.Duration = Float(p.Value); break;
                case "loop": c.Loop = Bool(p.Value); break;
                case "curves": c.Curves = List(p.Value, Curve)!; break;
                case "switches": c.Switches = List(p.Value, Switch)!; break;
                case "events": c.Events = List(p.Value, Event)!; break;
            }
        return c;
    }

    static ClipCurveData Curve(JsonElement j)
    {
        var c = new ClipCurveData();
        foreach (var p in Members(j, "curve"))
            switch (Key(p))
            {
                case "path": c.Path = Str(p.Value)!; break;
                case "component": c.Component = Str(p.Value); break;
                case "property": c.Property = Str(p.Value)!; break;
                case "keys": c.Keys = List(p.Value, FloatKeyOf)!; break;
            }
        return c;
    }

    static ClipSwitchData Switch(JsonElement j)
    {
        var s = new ClipSwitchData();
        foreach (var p in Members(j, "switch"))
            switch (Key(p))
            {
                case "path": s.Path = Str(p.Value)!; break;
                case "component": s.Component = Str(p.Value); break;
                case "property": s.Property = Str(p.Value)!; break;
                // Keys may stand in any order, since AnimatorClip sorts this list in place by
                // time.
                case "keys": s.Keys = List(p.Value, SwitchKeyOf)!; break;
            }
        return s;
    }

    static SwitchKey SwitchKeyOf(JsonElement j)
    {
        var k = new SwitchKey();
        foreach (var p in Members(j, "switch key"))
            switch (Key(p))
            {
                case "time": k.Time = Float(p.Value); break;
                case "value": k.Value = Str(p.Value); break;
            }
        return k;
    }

    static ClipEventData Event(JsonElement j)
    {
        var e = new ClipEventData();
        foreach (var p in Members(j, "clip event"))
            switch (Key(p))
            {
                case "time": e.Time = Float(p.Value); break;
                case "method": e.Method = Str(p.Value)!; break;
                // Null is handled before Int, which gives a plain number, so that "no argument"
                // stays distinct from an argument of 0.
                case "int": e.Int = p.Value.ValueKind == JsonValueKind.Null ? null : Int(p.Value); break;
                case "float": e.Float = p.Value.ValueKind == JsonValueKind.Null ? null : Float(p.Value); break;
                case "string": e.String = Str(p.Value); break;
            }
        return e;
    }

    /// <summary>An enum value by name in any case, or by number (also written as text).</summary>
    static object Named(JsonElement j, Type t)
    {
        // ToObject accepts numbers that no member has. As files may hold numbers, reordering an
        // enum's members changes what they mean.
        if (j.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, Int(j));
        var s = Str(j) ?? throw new FormatException($"a {t.Name} cannot be null");
        // The true ignores case, and digits in text parse too: for AnimatorConditionMode both
        // "greater" and "2" give Greater.
        if (Enum.TryParse(t, s, true, out var v)) return v!;
        throw new FormatException($"'{s}' is not a {t.Name}");
    }
}
