namespace Assets.Scripts.Flow;

/// <summary>
/// Keeps a field out of every checkpoint: it is never packed nor written back. Works on fields, and through
/// <c>[field: DontSaveField]</c> on the backing field of an auto-property or a field-like event.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DontSaveFieldAttribute : Attribute { }
