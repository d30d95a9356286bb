namespace Assets.Scripts.Flow;

/// <summary>Marks a field the checkpoint snapshot never saves or restores.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSaveField : Attribute { }
