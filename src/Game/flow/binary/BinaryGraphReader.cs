/*
 * Turns bytes back into an object graph in one recursive walk. Read checks size and header, then
 * Value takes a tag, TypeAfter resolves it to a type and Content builds the value, calling Value
 * again for elements and fields. The whole walk shares the position, the depth, the seen objects
 * and the type table; the last two must grow in the order in which the writer gave out its
 * numbers. A refusal throws and leaves this state half advanced, so one instance serves one Read.
 */
using System.Collections;
using System.Reflection;
using System.Text;

namespace Assets.Scripts.Flow;

/// <summary>
/// Reads one object graph written by <see cref="BinaryGraphWriter"/>. Every type comes from the allowlist; every
/// count is checked against the bytes left before anything is made for it, so short or hostile bytes end in a
/// refusal, never in a large allocation or a deep recursion.
/// </summary>
internal sealed class BinaryGraphReader
{
    readonly TypeAllowlist _types;
    readonly byte[] _b;
    int _at;
    /// <summary>
    /// Objects by reference number: arrays, lists, dictionaries and class records, in order of
    /// first appearance. Value types, strings and surrogate objects take no number, as in the
    /// writer; adding one here would shift every later reference.
    /// </summary>
    readonly List<object> _seen = new();
    readonly List<Type> _table = new();
    /// <summary>
    /// Levels open at the moment, for nested values and nested type tags together.
    /// </summary>
    int _depth;
    // every element of every collection starts with a byte of its own, so a truthful stream never claims more
    // elements in all than it has bytes; claims beyond that are refused before anything is made for them
    long _claimed;

    public BinaryGraphReader(TypeAllowlist types, byte[] bytes)
    {
        _types = types;
        _b = bytes;
    }

    public object? Read()
    {
        if (_b.Length > _types.MaxBytes) throw new BinaryGraphException($"{_b.Length} bytes is more than the {_types.MaxBytes} allowed");
        if (_b.Length < BinaryGraph.Header.Length || !_b.AsSpan(0, BinaryGraph.Header.Length).SequenceEqual(BinaryGraph.Header))
            throw new BinaryGraphException("the bytes are not a graph of this game (header)");
        _at = BinaryGraph.Header.Length;
        var v = Value(typeof(object));
        // A graph must end exactly at the last byte, so anything appended is refused.
        if (_at != _b.Length) throw new BinaryGraphException($"{_b.Length - _at} bytes left over after the graph");
        return v;
    }

    /// <summary>A value that must fit a place of type <paramref name="into"/>.</summary>
    object? Value(Type into)
    {
        var tag = (BinaryTag)Byte();
        if (tag == BinaryTag.Null)
        {
            // Null fits a reference type or a Nullable place, but not a plain int or struct.
            if (into.IsValueType && Nullable.GetUnderlyingType(into) == null) throw new BinaryGraphException($"null where a {into.Name} belongs");
            return null;
        }
        if (tag == BinaryTag.Ref)
        {
            int id = Count();
            // Numbers only point backwards: with three objects seen, 0 to 2 are valid and 3 is
            // refused.
            if (id >= _seen.Count) throw new BinaryGraphException($"reference {id} to nothing read yet");
            return Fit(_seen[id], into);
        }
        var t = TypeAfter(tag);
        // The object tag is only meaningful as an element type, as in a list of object; there each
        // element brings its own concrete tag.
        if (t == typeof(object)) throw new BinaryGraphException("a bare object");
        // Checked before any content is read. The second test lets an int fill an int? place,
        // since a boxed value carries the underlying type.
        if (!into.IsAssignableFrom(t) && Nullable.GetUnderlyingType(into) != t) throw new BinaryGraphException($"a {t.Name} where a {into.Name} belongs");
        if (++_depth > _types.MaxDepth) throw new BinaryGraphException($"the graph nests deeper than {_types.MaxDepth}");
        var v = Content(t);
        _depth--;
        return v;
    }

    static object Fit(object v, Type into) =>
        into.IsInstanceOfType(v) ? v : throw new BinaryGraphException($"a {v.GetType().Name} where a {into.Name} belongs");

    object? Content(Type t)
    {
        // GetTypeCode gives an enum the code of its underlying type, so the integer cases step
        // aside for enums, which are stored in eight bytes whatever their size.
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean:
                var b = Byte();
                return b <= 1 ? b == 1 : throw new BinaryGraphException($"boolean byte {b}");
            case TypeCode.Byte: if (!t.IsEnum) return Byte(); break;
            case TypeCode.SByte: if (!t.IsEnum) return (sbyte)Byte(); break;
            case TypeCode.Int16: if (!t.IsEnum) return BitConverter.ToInt16(Take(2)); break;
            case TypeCode.UInt16: if (!t.IsEnum) return BitConverter.ToUInt16(Take(2)); break;
            case TypeCode.Int32: if (!t.IsEnum) return BitConverter.ToInt32(Take(4)); break;
            case TypeCode.UInt32: if (!t.IsEnum) return BitConverter.ToUInt32(Take(4)); break;
            case TypeCode.Int64: if (!t.IsEnum) return BitConverter.ToInt64(Take(8)); break;
            case TypeCode.UInt64: if (!t.IsEnum) return BitConverter.ToUInt64(Take(8)); break;
            case TypeCode.Single: return BitConverter.ToSingle(Take(4));
            case TypeCode.Double: return BitConverter.ToDouble(Take(8));
            case TypeCode.Char: return (char)BitConverter.ToUInt16(Take(2));
            case TypeCode.String: return Text();
            case TypeCode.Decimal:
                var s = Take(16);
                // The four ints are low, middle, high and flags, the order in which BinaryWriter
                // writes a decimal and this constructor takes it.
                return new decimal(new[] { BitConverter.ToInt32(s), BitConverter.ToInt32(s[4..]), BitConverter.ToInt32(s[8..]), BitConverter.ToInt32(s[12..]) });
        }
        if (t.IsEnum) return Enum.ToObject(t, BitConverter.ToInt64(Take(8)));
        if (t.IsArray)
        {
            var elem = t.GetElementType()!;
            var a = Array.CreateInstance(elem, Count(each: 1));
            // Registered before its elements are read, so that an element can refer back to the
            // array holding it, and so that the numbers match the writer's, which also numbers a
            // container before its content.
            _seen.Add(a);
            for (int i = 0; i < a.Length; i++) a.SetValue(Value(elem), i);
            return a;
        }
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (g == typeof(List<>))
            {
                int n = Count(each: 1);
                var l = (IList)Activator.CreateInstance(t)!;
                _seen.Add(l);
                for (int i = 0; i < n; i++) l.Add(Value(args[0]));
                return l;
            }
            if (g == typeof(Dictionary<,>))
            {
                // A key and a value need at least a tag byte each, hence two bytes per entry.
                int n = Count(each: 2);
                var d = (IDictionary)Activator.CreateInstance(t)!;
                _seen.Add(d);
                for (int i = 0; i < n; i++)
                {
                    var k = Value(args[0]) ?? throw new BinaryGraphException("a dictionary key is null");
                    // Add would throw on a repeated key anyway; testing first gives a refusal with
                    // its own message.
                    if (d.Contains(k)) throw new BinaryGraphException("a dictionary key repeats");
                    d.Add(k, Value(args[1]));
                }
                return d;
            }
            // Arguments are evaluated left to right, so the key is read before the value, as it
            // was written. The pair is a value type and takes no number.
            if (g == typeof(KeyValuePair<,>))
                return Activator.CreateInstance(t, Value(args[0]), Value(args[1]));
        }
        var surrogate = _types.Surrogates.GetSurrogate(t);
        if (surrogate != null)
        {
            int n = Byte();
            // The part count is a single byte, checked before any name or float is read.
            if (n > SurrogateParts.MaxParts) throw new BinaryGraphException($"{n} parts of a {t.Name}");
            var parts = new SurrogateParts();
            for (int i = 0; i < n; i++) parts.AddValue(Text(), BitConverter.ToSingle(Take(4)));
            // engine objects are never made from bytes: the surrogate gets nothing to fill
            var v = surrogate.SetObjectData(t.IsValueType ? Activator.CreateInstance(t) : null, parts);
            // A surrogate may answer null, but an object of another type is refused here, before
            // it reaches the caller's place.
            if (v != null && !t.IsInstanceOfType(v)) throw new BinaryGraphException($"the {t.Name} surrogate gave a {v.GetType().Name}");
            return v;
        }
        return Record(t);
    }

    object Record(Type t)
    {
        if (!_types.IsRecord(t)) throw new BinaryGraphException($"{t.FullName} is not an allowed record");
        var fields = _types.FieldsOf(t);
        var byName = new Dictionary<string, FieldInfo>(fields.Length, StringComparer.Ordinal);
        // Keyed by stored name, so fields are matched by name and their order in the bytes does
        // not matter.
        foreach (var f in fields) byName[TypeAllowlist.StoredName(f, fields)] = f;
        // Held as object, so a struct record stays in one box and SetValue changes that box, not a
        // copy. Fields missing from the bytes keep what creation gave them.
        var r = Activator.CreateInstance(t, nonPublic: true)!;
        if (!t.IsValueType) _seen.Add(r);
        // Each field takes at least a length byte for its name and a tag byte for its value.
        int n = Count(each: 2);
        for (int i = 0; i < n; i++)
        {
            // Even a dropped value must go through Value: it moves the position, and it may add
            // objects or types that later numbers refer to.
            var name = Text();
            // a field the record no longer has is read and dropped
            if (!byName.TryGetValue(name, out var f)) { Value(typeof(object)); continue; }
            f.SetValue(r, Value(f.FieldType));
        }
        return r;
    }

    Type TypeAfter(BinaryTag tag)
    {
        switch (tag)
        {
            case BinaryTag.Bool: return typeof(bool);
            case BinaryTag.Byte: return typeof(byte);
            case BinaryTag.SByte: return typeof(sbyte);
            case BinaryTag.Int16: return typeof(short);
            case BinaryTag.UInt16: return typeof(ushort);
            case BinaryTag.Int32: return typeof(int);
            case BinaryTag.UInt32: return typeof(uint);
            case BinaryTag.Int64: return typeof(long);
            case BinaryTag.UInt64: return typeof(ulong);
            case BinaryTag.Single: return typeof(float);
            case BinaryTag.Double: return typeof(double);
            case BinaryTag.Char: return typeof(char);
            case BinaryTag.String: return typeof(string);
            case BinaryTag.Decimal: return typeof(decimal);
            case BinaryTag.Object: return typeof(object);
        }
        // Scalar tags have returned by now, so only composite and named types use depth. Without
        // the limit, a long run of list tags would recurse once per byte.
        if (++_depth > _types.MaxDepth) throw new BinaryGraphException($"a type nests deeper than {_types.MaxDepth}");
        Type t;
        switch (tag)
        {
            case BinaryTag.Array: t = TypeAfter((BinaryTag)Byte()).MakeArrayType(); break;
            case BinaryTag.List: t = typeof(List<>).MakeGenericType(TypeAfter((BinaryTag)Byte())); break;
            case BinaryTag.Dictionary:
            case BinaryTag.KeyValuePair:
                var k = TypeAfter((BinaryTag)Byte());
                var v = TypeAfter((BinaryTag)Byte());
                t = (tag == BinaryTag.Dictionary ? typeof(Dictionary<,>) : typeof(KeyValuePair<,>)).MakeGenericType(k, v);
                break;
            case BinaryTag.Named:
                // A number below the table's size is a known type; one equal to it announces a new
                // type whose name follows. With two types known, 0 and 1 look up, 2 reads a name
                // and 3 is refused.
                int n = Count();
                if (n < _table.Count) t = _table[n];
                else if (n == _table.Count)
                {
                    var name = Text();
                    // The name is only looked up in the allowlist, and null from there ends the
                    // read.
                    t = _types.TypeNamed(name) ?? throw new BinaryGraphException($"type \"{name}\" is not allowed");
                    _table.Add(t);
                }
                else throw new BinaryGraphException($"type number {n} before number {_table.Count}");
                break;
            default: throw new BinaryGraphException($"unknown type tag {(byte)tag}");
        }
        _depth--;
        return t;
    }

    byte Byte()
    {
        if (_at >= _b.Length) throw Truncated();
        return _b[_at++];
    }

    ReadOnlySpan<byte> Take(int n)
    {
        // Compared with the bytes left instead of adding n to the position, which could overflow
        // for a large n.
        if (n < 0 || n > _b.Length - _at) throw Truncated();
        var s = _b.AsSpan(_at, n);
        _at += n;
        return s;
    }

    /// <summary>A count of items that each take at least <paramref name="each"/> bytes: more than the bytes left can hold is refused.</summary>
    int Count(int each = 0)
    {
        // Seven bits per byte, lowest first, with the high bit set while more follow: AC 02 gives
        // 44 + (2 << 7) = 300. Five bytes at most.
        uint u = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new BinaryGraphException("a count is too long");
            byte b = Byte();
            u |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (u > int.MaxValue) throw new BinaryGraphException("a count is too large");
        int n = (int)u;
        if (each > 0)
        {
            // Multiplied as long, because a large count times two would wrap in int and pass the
            // test.
            if ((long)n * each > _b.Length - _at) throw Truncated();
            _claimed += n;
            if (_claimed > _b.Length) throw new BinaryGraphException("the collections claim more elements than the bytes hold");
        }
        return n;
    }

    string Text()
    {
        int n = Count();
        return Encoding.UTF8.GetString(Take(n));
    }

    static BinaryGraphException Truncated() => new("the bytes end early (truncated)");
}
