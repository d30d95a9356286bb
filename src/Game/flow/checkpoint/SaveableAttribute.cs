namespace Assets.Scripts.Flow;

/// <summary>
/// Marks a game record or class whose values a checkpoint may hold in a saved field. The checkpoint
/// decides by this marker (and the built-in rules of <see cref="TypeSystem"/>), never by .NET's serialisable flag.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SaveableAttribute : Attribute { }
