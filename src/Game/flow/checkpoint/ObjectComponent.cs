namespace Assets.Scripts.Flow;

/// <summary>One packed game component of a checkpoint: its full type name and its saved fields by name.</summary>
[Saveable]
public class ObjectComponent
{
    /// <summary>Namespace and class joined by points (nested classes too).</summary>
    public string componentName = "";
    /// <summary>Never set nor read: stays false.</summary>
    public bool active;
    /// <summary>
    /// Field name to the value read at packing. Values are shallow: a number is a copy, a list, array,
    /// dictionary or record is the very instance the component held, so what is changed inside it later stays.
    /// </summary>
    public Dictionary<string, object?> fields = new();
}
