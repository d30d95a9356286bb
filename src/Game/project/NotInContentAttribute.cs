namespace Assets.Scripts;

/// <summary>
/// On a name table, or one of its entries, the content does not have to offer yet (an event the code listens for that no clip
/// raises): the content test leaves it out and says why.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class NotInContentAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
