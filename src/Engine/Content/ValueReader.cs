/*
 * Converts one JSON value at a time into the type of the field that will hold it. SceneBuilder
 * creates a reader per build and calls TryRead for each component field; Read then picks a
 * conversion by target type and calls itself for elements, dictionary values and record fields. A
 * conversion fails in one of two ways: it logs and returns the Fail marker, which costs only that
 * element, or it throws, which TryRead logs and which costs the whole field. References are looked
 * up in the id table, so the entities must be registered before reading starts.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Turns scene-data JSON into field values: numbers, booleans, strings, enums by name, vectors [x, y(, z)],
/// colours "#RRGGBB(AA)" or [r, g, b, a], rects [x, y, w, h], layer masks (names or a number), curves,
/// arrays, lists, dictionaries (objects), nested records (objects by field name), references
/// {"ref": "id"} or {"ref": "id/Child/Path", "component": "Type"}, assets and templates by path (strings),
/// and scene events (lists of calls).
/// </summary>
public sealed class ValueReader
{
    readonly ContentStore _content;
    /// <summary>
    /// The same dictionary the builder fills, not a copy; ids look-ups happen only after the
    /// entities exist.
    /// </summary>
    readonly Dictionary<string, Entity> _ids;
    public string Source { get; }

    public ValueReader(ContentStore content, string source, Dictionary<string, Entity> ids)
    {
        _content = content; Source = source; _ids = ids;
    }

    void Error(string where, string msg) => Log.Error($"{Source}: {msg} ({where})");

    /// <summary>Reads a value of type <paramref name="t"/>; false (and a log line) when it cannot.</summary>
    public bool TryRead(JsonElement j, Type t, string where, object? current, out object? value)
    {
        value = null;
        try
        {
            value = Read(j, t, where, current);
            // Use the value only when this returns true; after a failure it may be the Fail marker
            // itself.
            return !ReferenceEquals(value, Fail);
        }
        // any fault of one value (an unknown enum key, a record without a plain constructor, its load hook throwing)
        // stays with that field: the rest of the file loads
        catch (Exception e)
        {
            // Constructors and operators called by reflection wrap their exception; the inner one
            // carries the useful message.
            if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
            Error(where, $"bad value for {t.Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Marks a failure that has already been logged. It is compared by reference because null is a
    /// valid result.
    /// </summary>
    static readonly object Fail = new();

    /// <summary>
    /// The order of the tests matters: exact types come first, then references, assets and events,
    /// then collections, and the general record case last, since it would accept most other classes
    /// given a JSON object.
    /// </summary>
    object? Read(JsonElement j, Type t, string where, object? current)
    {
        var nt = Nullable.GetUnderlyingType(t);
        // For a nullable type null stays null, and other values are read as the underlying type.
        if (nt != null) { if (j.ValueKind == JsonValueKind.Null) return null; t = nt; }
        // Null resets a value type to its default instance, so null for an int gives 0.
        if (j.ValueKind == JsonValueKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;

        // Other kinds keep their JSON spelling: 12 becomes "12" and true becomes "true".
        if (t == typeof(string)) return j.ValueKind == JsonValueKind.String ? j.GetString() : j.GetRawText();
        // Any number but 0 counts as true; kinds other than number and boolean throw.
        if (t == typeof(bool)) return j.ValueKind == JsonValueKind.Number ? j.GetDouble() != 0 : j.GetBoolean();
        if (t == typeof(float)) return j.GetSingle();
        if (t == typeof(double)) return j.GetDouble();
        if (t == typeof(int)) return j.GetInt32();
        if (t == typeof(long)) return j.GetInt64();
        if (t == typeof(short)) return j.GetInt16();
        if (t == typeof(byte)) return j.GetByte();
        if (t == typeof(uint)) return j.GetUInt32();
        // Only the first character is used, and an empty string gives the null character.
        if (t == typeof(char)) { var s = j.GetString() ?? ""; return s.Length > 0 ? s[0] : '\0'; }
        if (t.IsEnum) return ReadEnum(j, t, where);
        if (t == typeof(Vector2)) { var v = ReadVector3(j, Vector3.Zero); return new Vector2(v.X, v.Y); }
        if (t == typeof(Vector3)) return ReadVector3(j, Vector3.Zero);
        if (t == typeof(Vector4)) { var a = Floats(j, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Quaternion))
            return j.ValueKind == JsonValueKind.Number ? Mathx.FromZ(j.GetSingle()) : Mathx.FromEuler(ReadVector3(j, Vector3.Zero));
        if (t == typeof(Color)) return ReadColor(j, where);
        if (t == typeof(Rect)) { var a = Floats(j, 4); return new Rect(a[0], a[1], a[2], a[3]); }
        if (t == typeof(LayerMask)) return ReadMask(j, where);
        if (t == typeof(AnimationCurve)) return ReadCurve(j);
        if (t == typeof(object)) return ReadLoose(j);

        if (typeof(Entity).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return ReadObjectRef(j, t, where);
        if (typeof(Asset).IsAssignableFrom(t))
        {
            if (j.ValueKind != JsonValueKind.String) { Error(where, $"expected a path for {t.Name}"); return Fail; }
            var path = j.GetString()!;
            // An empty path is the way to write "no asset" and is not an error.
            if (path.Length == 0) return null;
            // A null from the store is passed on as the value, so the field is set to null instead
            // of keeping its old asset.
            var a = _content.Load(path, t);
            return a;
        }
        if (typeof(SceneEventBase).IsAssignableFrom(t)) return ReadEvent(j, t, where, current);

        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            if (j.ValueKind != JsonValueKind.Array) { Error(where, "expected a list"); return Fail; }
            var arr = Array.CreateInstance(et, j.GetArrayLength());
            int i = 0;
            foreach (var x in j.EnumerateArray())
            {
                // A Fail leaves the slot at its default so later elements keep their index. An
                // element that throws ends the whole array: in an int array, [1, "x", 3] sets
                // nothing.
                var v = Read(x, et, $"{where}[{i}]", null);
                if (!ReferenceEquals(v, Fail)) arr.SetValue(v, i);
                i++;
            }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (j.ValueKind != JsonValueKind.Array) { Error(where, "expected a list"); return Fail; }
            var list = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var x in j.EnumerateArray())
            {
                var v = Read(x, et, $"{where}[{i++}]", null);
                // A default stands in for a failed element so that positions still match the JSON
                // list.
                list.Add(ReferenceEquals(v, Fail) ? (et.IsValueType ? Activator.CreateInstance(et) : null) : v);
            }
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var ga = t.GetGenericArguments();
            if (j.ValueKind != JsonValueKind.Object) { Error(where, "expected an object"); return Fail; }
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            foreach (var p in j.EnumerateObject())
            {
                // Keys arrive as text: strings are used directly, enum names must match case, and
                // others are converted culture-free, so "3" becomes 3 for an int key. A key that
                // cannot be converted throws and loses the whole dictionary.
                object key = ga[0] == typeof(string) ? p.Name : ga[0].IsEnum ? Enum.Parse(ga[0], p.Name) : Convert.ChangeType(p.Name, ga[0], System.Globalization.CultureInfo.InvariantCulture);
                var v = Read(p.Value, ga[1], $"{where}.{p.Name}", null);
                // A failed value leaves its key out; a repeated key keeps the last value read.
                if (!ReferenceEquals(v, Fail)) dict[key] = v;
            }
            return dict;
        }
        // Tried before the record case, which needs a JSON object, so a type with a suitable
        // implicit operator can be written as a bare number or colour.
        if (j.ValueKind is JsonValueKind.Number or JsonValueKind.String && TryImplicit(j, t, out var converted)) return converted;
        if (j.ValueKind == JsonValueKind.Object && (t.IsClass || t.IsValueType) && !t.IsAbstract && !t.IsInterface)
            return ReadRecord(j, t, where, current);
        Error(where, $"cannot read a {t.Name} from {j.ValueKind}");
        return Fail;
    }

    /// <summary>A number or a colour written for a type that converts from one (ranges, gradients).</summary>
    static bool TryImplicit(JsonElement j, Type t, out object? value)
    {
        // Looks for a public static implicit operator on the target type that takes exactly a
        // float or a Color. A number is offered as float, and a string only if it parses as a
        // colour. False without a log line sends Read on to its general error.
        value = null;
        object? arg = null;
        Type? from = null;
        if (j.ValueKind == JsonValueKind.Number) { from = typeof(float); arg = j.GetSingle(); }
        else if (Color.TryParse(j.GetString() ?? "", out var c)) { from = typeof(Color); arg = c; }
        if (from == null) return false;
        foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            // The return type is checked too, because a type may also declare operators that
            // convert from itself to something else.
            if (m.Name != "op_Implicit" || m.ReturnType != t) continue;
            var ps = m.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != from) continue;
            value = m.Invoke(null, new[] { arg });
            return true;
        }
        return false;
    }

    object? ReadRecord(JsonElement j, Type t, string where, object? current)
    {
        // An existing object of exactly this class is updated in place, so fields missing from the
        // JSON keep their values. Structs and other cases start from a new instance, where missing
        // fields have that instance's initial values.
        object target = current != null && current.GetType() == t && !t.IsValueType ? current : Activator.CreateInstance(t, true)!;
        foreach (var p in j.EnumerateObject())
        {
            var m = FieldAccess.Find(t, p.Name);
            if (m == null) { Error(where, $"unknown field '{p.Name}' on {t.Name}"); continue; }
            object? cur = null;
            // A getter that throws leaves cur null, so the nested value is read as if there were
            // none.
            try { cur = m.Get(target); } catch { }
            var v = Read(p.Value, m.Type, $"{where}.{p.Name}", cur);
            // The target is held as an object, so for a struct each set works on the same boxed
            // value that is returned.
            if (!ReferenceEquals(v, Fail)) m.Set(target, v);
        }
        // Runs as soon as this record is filled, whereas component hooks wait for the whole file.
        // If it throws, the outermost field being read is not set.
        if (target is ISceneDataCallbacks cb) cb.OnAfterLoad();
        return target;
    }

    object? ReadEnum(JsonElement j, Type t, string where)
    {
        // Numbers are converted without checking that a member with that value exists.
        if (j.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, j.GetInt64());
        var s = j.GetString() ?? "";
        // Exact case goes first so that members differing only in case resolve correctly; the
        // second try ignores case.
        if (Enum.TryParse(t, s, false, out var r)) return r;
        if (Enum.TryParse(t, s, true, out r)) return r;
        Error(where, $"'{s}' is not a {t.Name}");
        return Fail;
    }

    object? ReadColor(JsonElement j, string where)
    {
        if (j.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParse(j.GetString()!, out var c)) return c;
            Error(where, $"'{j.GetString()}' is not a colour");
            return Fail;
        }
        if (j.ValueKind == JsonValueKind.Object)
        {
            // Missing channels default to 1, so {"r": 0} gives (0, 1, 1, 1).
            float G(string n, float d) => j.TryGetProperty(n, out var v) ? v.GetSingle() : d;
            return new Color(G("r", 1), G("g", 1), G("b", 1), G("a", 1));
        }
        // The fill of 1 makes a three-number list opaque: [1, 0, 0] gets alpha 1.
        var a = Floats(j, 4, 1f);
        return new Color(a[0], a[1], a[2], a[3]);
    }

    /// <summary>
    /// A number is taken as the finished bit mask. Names, one alone or a list, each set one bit:
    /// layers 3 and 5 give 8 + 32 = 40.
    /// </summary>
    object ReadMask(JsonElement j, string where)
    {
        if (j.ValueKind == JsonValueKind.Number) return new LayerMask(j.GetInt32());
        int m = 0;
        if (j.ValueKind != JsonValueKind.Array) AddLayer(j);
        else foreach (var x in j.EnumerateArray()) AddLayer(x);
        return new LayerMask(m);

        void AddLayer(JsonElement x)
        {
            var n = x.GetString() ?? "";
            int i = Runtime.Current.Settings.LayerIndex(n);
            // Only indices 0 to 31 fit an int mask. An unknown name is logged and skipped, and the
            // mask is still built from the others.
            if (i < 0 || i > 31) Error(where, $"unknown layer '{n}'");
            else m |= 1 << i;
        }
    }

    static AnimationCurve ReadCurve(JsonElement j)
    {
        // Accepts {"keys": [...]} or the bare list.
        var keys = j.ValueKind == JsonValueKind.Object && j.TryGetProperty("keys", out var k) ? k : j;
        var list = new List<Keyframe>();
        foreach (var x in keys.EnumerateArray())
        {
            // Each key is a list of up to four numbers passed to Keyframe in order, with 0 for
            // those left out.
            var a = Floats(x, 4);
            list.Add(new Keyframe(a[0], a[1], a[2], a[3]));
        }
        return new AnimationCurve(list.ToArray());
    }

    /// <summary>
    /// Picks the type from the JSON alone, as the target gives no hint: 3 becomes an int, 2.5 a
    /// float, and lists or objects their raw text.
    /// </summary>
    static object? ReadLoose(JsonElement j) => j.ValueKind switch
    {
        JsonValueKind.String => j.GetString(),
        // boxed apart: a plain ?: would turn every whole number into a float
        JsonValueKind.Number => j.TryGetInt32(out var i) ? (object)i : j.GetSingle(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => j.GetRawText(),
    };

    /// <summary>
    /// Resolves to an Entity first, from a template path or an id, and then narrows it to the
    /// requested type. A template path yields the loaded template entity itself; no clone is made
    /// here.
    /// </summary>
    object? ReadObjectRef(JsonElement j, Type t, string where)
    {
        Entity? e;
        string? compType = null;
        if (j.ValueKind == JsonValueKind.String)
        {
            // a path to a template
            var path = j.GetString()!;
            if (path.Length == 0) return null;
            e = _content.Load<Entity>("Resources/" + path) ?? _content.Load<Entity>(path);
            if (e == null) { Error(where, $"template '{path}' not found"); return Fail; }
        }
        else if (j.ValueKind == JsonValueKind.Object && j.TryGetProperty("ref", out var r))
        {
            var id = r.GetString() ?? "";
            string? sub = null;
            int slash = id.IndexOf('/');
            // Splits at the first slash only: "door/Panel/Lamp" is id "door" and child path
            // "Panel/Lamp".
            if (slash >= 0) { sub = id[(slash + 1)..]; id = id[..slash]; }
            if (!_ids.TryGetValue(id, out e)) { Error(where, $"broken reference '{id}'"); return Fail; }
            if (sub != null)
            {
                var child = e.Transform.Find(sub);
                if (child == null) { Error(where, $"broken reference '{id}/{sub}'"); return Fail; }
                e = child.Entity;
            }
            if (j.TryGetProperty("component", out var cj)) compType = cj.GetString();
        }
        else { Error(where, "expected {\"ref\": id} or a template path"); return Fail; }

        if (t == typeof(Entity) || t == typeof(EngineObject)) return e;
        if (t == typeof(Transform)) return e.Transform;
        // A named component takes precedence over the field's type, which helps when several would
        // fit, but the result must still be assignable to the field.
        Component? c = compType != null ? e.GetComponent(compType) : e.GetComponent(t);
        if (c == null || !t.IsInstanceOfType(c)) { Error(where, $"'{e.Name}' has no {compType ?? t.Name}"); return Fail; }
        return c;
    }

    object? ReadEvent(JsonElement j, Type t, string where, object? current)
    {
        // Reuses the field's event object when there is one, and clears it first so that the JSON
        // list replaces earlier calls instead of adding to them. JSON that is not a list therefore
        // leaves the event empty.
        var ev = current as SceneEventBase ?? (SceneEventBase)Activator.CreateInstance(t)!;
        ev.Calls.Clear();
        if (j.ValueKind != JsonValueKind.Array) { Error(where, "expected a list of calls"); return ev; }
        foreach (var cj in j.EnumerateArray())
        {
            var call = new SceneEventCall();
            if (cj.TryGetProperty("target", out var tj))
            {
                var target = ReadObjectRef(tj, typeof(Entity), where);
                // When the target cannot be resolved, the call is still added, without a Target
                // being set here.
                if (target is Entity te) call.Target = te;
            }
            if (cj.TryGetProperty("component", out var c)) call.Component = c.GetString() ?? "";
            if (cj.TryGetProperty("method", out var m)) call.Method = m.GetString() ?? "";
            if (cj.TryGetProperty("arg", out var a))
            {
                // Records that "arg" was written, which the argument's value alone could not show.
                call.HasArgument = true;
                call.Argument = a.ValueKind == JsonValueKind.Object && a.TryGetProperty("ref", out _) ? ReadObjectRef(a, typeof(Entity), where) : ReadLoose(a);
            }
            ev.Calls.Add(call);
        }
        return ev;
    }

    /// <summary>
    /// Reads [x, y(, z)] or {"x", "y", "z"}. Missing x and y come from fallback but a missing z
    /// comes from defaultZ, not fallback.Z: [1] with fallback (7, 8, 9) gives (1, 8, 0).
    /// </summary>
    public static Vector3 ReadVector3(JsonElement j, Vector3 fallback, float defaultZ = 0)
    {
        if (j.ValueKind == JsonValueKind.Object)
        {
            float G(string n, float d) => j.TryGetProperty(n, out var v) ? v.GetSingle() : d;
            return new Vector3(G("x", fallback.X), G("y", fallback.Y), G("z", defaultZ));
        }
        if (j.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list of numbers");
        // NaN marks the places the list did not fill; JSON numbers cannot spell it, so a written 0
        // is still told apart from a missing value.
        var a = Floats(j, 3, float.NaN);
        return new Vector3(float.IsNaN(a[0]) ? fallback.X : a[0], float.IsNaN(a[1]) ? fallback.Y : a[1], float.IsNaN(a[2]) ? defaultZ : a[2]);
    }

    /// <summary>
    /// Returns exactly n numbers: extras are ignored and gaps hold fill, so [1, 2] with n = 4 gives
    /// 1, 2, 0, 0. Anything but a list throws, for TryRead or the builder's Key helper to log.
    /// </summary>
    static float[] Floats(JsonElement j, int n, float fill = 0)
    {
        var r = new float[n];
        Array.Fill(r, fill);
        if (j.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list of numbers");
        int i = 0;
        foreach (var x in j.EnumerateArray()) { if (i >= n) break; r[i++] = x.GetSingle(); }
        return r;
    }
}
