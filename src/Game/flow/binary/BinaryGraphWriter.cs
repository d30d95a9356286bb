/*
 * Turns an object graph into bytes in one recursive walk that BinaryGraphReader repeats step by
 * step. Write puts down the header, then Value writes either a null, a back reference, or a type
 * through TypeRef followed by its content, where Content calls Value again for elements and
 * fields. The stream, the depth and both number tables are shared by the walk and never reset, so
 * each graph needs a new instance. Any change in the order or width of what is written must be
 * made in the reader too.
 */
using System.Collections;
using System.Text;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// Writes one object graph. Each value is its type (a tag, element types after it, or a number in the type table
/// that is spelled out where first used) followed by its content; a record or collection met again is written as
/// a reference to its first appearance.
/// </summary>
internal sealed class BinaryGraphWriter
{
    readonly TypeAllowlist _types;
    readonly MemoryStream _out = new();
    readonly BinaryWriter _w;
    /// <summary>
    /// Compared by reference, so two equal but separate records are both written in full, and a
    /// record's own Equals is never called.
    /// </summary>
    readonly Dictionary<object, int> _seen = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Type, int> _table = new();
    int _depth;

    public BinaryGraphWriter(TypeAllowlist types)
    {
        _types = types;
        _w = new BinaryWriter(_out, Encoding.UTF8);
    }

    public byte[] Write(object graph)
    {
        _w.Write(BinaryGraph.Header);
        Value(graph);
        _w.Flush();
        // Value tests the size only before it writes, so what the last values added is caught
        // here.
        if (_out.Length > _types.MaxBytes) throw new BinaryGraphException($"the graph takes more than {_types.MaxBytes} bytes");
        return _out.ToArray();
    }

    void Value(object? v)
    {
        // callbacks and scene events point at live objects and code: like transforms they are written as nothing
        if (v == null || v is Delegate || v is SceneEventBase) { _w.Write((byte)BinaryTag.Null); return; }
        // Tested at each value, so an oversized graph stops early instead of filling memory first.
        if (_out.Length > _types.MaxBytes) throw new BinaryGraphException($"the graph takes more than {_types.MaxBytes} bytes");
        // The runtime type is written, not the declared one, so a derived object in a base-typed
        // field keeps its own type.
        var t = v.GetType();
        // surrogate objects read back as nothing, so they take no number
        bool tracked = !t.IsValueType && t != typeof(string) && _types.Surrogates.GetSurrogate(t) == null;
        if (tracked && _seen.TryGetValue(v, out int id))
        {
            _w.Write((byte)BinaryTag.Ref);
            Count(id);
            return;
        }
        TypeRef(t);
        // The count is taken before the entry is added, so the first object gets 0. Numbering
        // comes before the content, so a cycle meets its own number and ends as a reference
        // instead of recursing.
        if (tracked) _seen[v] = _seen.Count;
        if (++_depth > _types.MaxDepth) throw new BinaryGraphException($"the graph nests deeper than {_types.MaxDepth}");
        Content(t, v);
        _depth--;
    }

    void Content(Type t, object v)
    {
        // Enums share the type code of their underlying integer and leave the switch through the
        // guarded cases.
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: _w.Write((bool)v); return;
            case TypeCode.Byte: _w.Write((byte)v); return;
            case TypeCode.SByte: _w.Write((sbyte)v); return;
            case TypeCode.Int16: if (!t.IsEnum) { _w.Write((short)v); return; } break;
            case TypeCode.UInt16: if (!t.IsEnum) { _w.Write((ushort)v); return; } break;
            case TypeCode.Int32: if (!t.IsEnum) { _w.Write((int)v); return; } break;
            case TypeCode.UInt32: if (!t.IsEnum) { _w.Write((uint)v); return; } break;
            case TypeCode.Int64: if (!t.IsEnum) { _w.Write((long)v); return; } break;
            case TypeCode.UInt64: if (!t.IsEnum) { _w.Write((ulong)v); return; } break;
            case TypeCode.Single: _w.Write((float)v); return;
            case TypeCode.Double: _w.Write((double)v); return;
            // Written as a plain 16-bit number, because BinaryWriter encodes a char as text and
            // throws on half of a surrogate pair.
            case TypeCode.Char: _w.Write((ushort)(char)v); return;
            case TypeCode.String: Text((string)v); return;
            case TypeCode.Decimal: _w.Write((decimal)v); return;
        }
        // All enums take eight bytes. A ulong value above long.MaxValue would overflow in ToInt64,
        // so its bits are reinterpreted instead; the reader's Enum.ToObject turns them back.
        if (t.IsEnum) { _w.Write(Enum.GetUnderlyingType(t) == typeof(ulong) ? unchecked((long)Convert.ToUInt64(v)) : Convert.ToInt64(v)); return; }
        if (t.IsArray)
        {
            var a = (Array)v;
            Count(a.Length);
            // Each element carries its own tag, even in an array of int: three ints take 3 * (1 +
            // 4) = 15 bytes after the count.
            foreach (var e in a) Value(e);
            return;
        }
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(List<>))
            {
                var l = (IList)v;
                Count(l.Count);
                foreach (var e in l) Value(e);
                return;
            }
            if (g == typeof(Dictionary<,>))
            {
                var d = (IDictionary)v;
                Count(d.Count);
                foreach (DictionaryEntry e in d)
                {
                    // a key written as nothing would read back as no key at all
                    var kt = e.Key.GetType();
                    if (!kt.IsValueType && _types.Surrogates.GetSurrogate(kt) != null) throw new BinaryGraphException($"a {kt.Name} cannot be a dictionary key in bytes");
                    Value(e.Key);
                    Value(e.Value);
                }
                return;
            }
            if (g == typeof(KeyValuePair<,>))
            {
                // The pair's type arguments are known only at run time, so both halves are fetched
                // by reflection, key first as the reader expects.
                Value(t.GetProperty("Key")!.GetValue(v));
                Value(t.GetProperty("Value")!.GetValue(v));
                return;
            }
        }
        var surrogate = _types.Surrogates.GetSurrogate(t);
        if (surrogate != null)
        {
            var parts = new SurrogateParts();
            surrogate.GetObjectData(v, parts);
            // The count goes out as one byte, and each part is a name followed by a float of four
            // bytes.
            _w.Write((byte)parts.Count);
            foreach (var (name, value) in parts.Parts) { Text(name); _w.Write(value); }
            return;
        }
        var fields = _types.FieldsOf(t);
        Count(fields.Length);
        foreach (var f in fields)
        {
            // The name goes with each value, so the reader can match fields by name and drop those
            // it does not know.
            Text(TypeAllowlist.StoredName(f, fields));
            Value(f.GetValue(v));
        }
    }

    void TypeRef(Type t)
    {
        var tag = TagOf(t);
        if (tag == null) throw new BinaryGraphException($"{t.FullName} is not an allowed type");
        _w.Write((byte)tag.Value);
        // Element types follow their container's tag: a list of int arrays is List, Array, Int32.
        // TypeAfter reads them back in the same nesting.
        switch (tag.Value)
        {
            case BinaryTag.Array: TypeRef(t.GetElementType()!); break;
            case BinaryTag.List: TypeRef(t.GetGenericArguments()[0]); break;
            case BinaryTag.Dictionary:
            case BinaryTag.KeyValuePair:
                TypeRef(t.GetGenericArguments()[0]);
                TypeRef(t.GetGenericArguments()[1]);
                break;
            case BinaryTag.Named:
                if (_table.TryGetValue(t, out int n)) Count(n);
                else
                {
                    // The next free number tells the reader that a name follows. The first named
                    // type is written as 0 and its name, later uses as 0 alone.
                    Count(_table.Count);
                    _table[t] = _table.Count;
                    Text(_types.NameOf(t)!);
                }
                break;
        }
    }

    BinaryTag? TagOf(Type t)
    {
        // Tested before the type codes, which would give an enum the tag of its integer and lose
        // its type.
        if (t.IsEnum) return _types.NameOf(t) != null ? BinaryTag.Named : null;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return BinaryTag.Bool;
            case TypeCode.Byte: return BinaryTag.Byte;
            case TypeCode.SByte: return BinaryTag.SByte;
            case TypeCode.Int16: return BinaryTag.Int16;
            case TypeCode.UInt16: return BinaryTag.UInt16;
            case TypeCode.Int32: return BinaryTag.Int32;
            case TypeCode.UInt32: return BinaryTag.UInt32;
            case TypeCode.Int64: return BinaryTag.Int64;
            case TypeCode.UInt64: return BinaryTag.UInt64;
            case TypeCode.Single: return BinaryTag.Single;
            case TypeCode.Double: return BinaryTag.Double;
            case TypeCode.Char: return BinaryTag.Char;
            case TypeCode.String: return BinaryTag.String;
            case TypeCode.Decimal: return BinaryTag.Decimal;
        }
        if (t == typeof(object)) return BinaryTag.Object;
        // Only one-dimensional, zero-based arrays have a tag, as a length is all that is stored;
        // others give null, which TypeRef turns into a refusal.
        if (t.IsArray) return t.IsSZArray ? BinaryTag.Array : null;
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(List<>)) return BinaryTag.List;
            if (g == typeof(Dictionary<,>)) return BinaryTag.Dictionary;
            if (g == typeof(KeyValuePair<,>)) return BinaryTag.KeyValuePair;
        }
        return _types.NameOf(t) != null ? BinaryTag.Named : null;
    }

    void Count(int n)
    {
        uint u = (uint)n;
        // Low seven bits first, the high bit marking that more follow: 300 goes out as AC 02, and
        // anything below 128 as one byte.
        while (u >= 0x80) { _w.Write((byte)(u | 0x80)); u >>= 7; }
        _w.Write((byte)u);
    }

    void Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // The length counts UTF-8 bytes, not characters, since the reader takes that many bytes
        // before decoding.
        Count(bytes.Length);
        _w.Write(bytes);
    }
}
