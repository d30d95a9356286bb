namespace Assets.Scripts.Flow;

/// <summary>The first byte of a type in the binary path's bytes.</summary>
internal enum BinaryTag : byte
{
    Null = 0,
    /// <summary>A value met earlier in the same graph, by its number: shared references and cycles survive.</summary>
    Ref = 1,
    Bool = 2, Byte = 3, SByte = 4, Int16 = 5, UInt16 = 6, Int32 = 7, UInt32 = 8, Int64 = 9, UInt64 = 10,
    Single = 11, Double = 12, Char = 13, String = 14, Decimal = 15,
    /// <summary>Only as an element or value type (a list of objects); no value is ever a bare object.</summary>
    Object = 16,
    Array = 20, List = 21, Dictionary = 22, KeyValuePair = 23,
    /// <summary>An allowed record, surrogate type or enumeration, by its number in the bytes' own type table.</summary>
    Named = 30,
}
