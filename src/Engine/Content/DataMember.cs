/*
 * Gives fields and properties one Get and Set, so Cloner can copy values found by FieldAccess
 * without asking which kind each is.
 */
using System.Reflection;

namespace Engine.Content;

/// <summary>A member that scene data can set: a field or a writable property.</summary>
public sealed class DataMember
{
    public readonly string Name;
    public readonly Type Type;
    public readonly FieldInfo? Field;
    public readonly PropertyInfo? Property;
    public DataMember(FieldInfo f) { Field = f; Name = f.Name; Type = f.FieldType; }
    public DataMember(PropertyInfo p) { Property = p; Name = p.Name; Type = p.PropertyType; }
    /// <summary>
    /// Each constructor fills just one of Field and Property, so a null Field guarantees a
    /// Property.
    /// </summary>
    public object? Get(object target) => Field != null ? Field.GetValue(target) : Property!.GetValue(target);
    public void Set(object target, object? value)
    {
        if (Field != null) Field.SetValue(target, value); else Property!.SetValue(target, value);
    }
}
