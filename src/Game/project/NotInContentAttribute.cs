namespace Assets.Scripts;

/// <summary>
/// On a name table entry the content does not have to offer (an event the code listens for that no clip
/// raises): the content test leaves it out and says why.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInContentAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
