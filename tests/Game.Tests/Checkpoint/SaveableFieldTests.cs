/*
 * Checks which fields and which components a checkpoint packs. FieldKinds holds sample fields of
 * many types, and the theory asks SnapshotFields.For for the chosen fields and looks each one up
 * by its reflected name. The other two tests cover the choice of component types and the element
 * type lookup in TypeSystem.
 */
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Checkpoint;

public enum Mood { Calm, Angry }

/// <summary>One field of each kind the rule has to decide.</summary>
public class FieldKinds : Script
{
    /// <summary>
    /// The theory finds these fields by the strings in its data rows, so a renamed or added field
    /// needs its row changed too.
    /// </summary>
    public int Number;
    public float Real;
    public bool Flag;
    public char Letter;
    public string Text = "";
    public Mood Mood;
    public Action? Callback;
    public SceneEvent? Listeners;
    public int[] Numbers = { };
    public List<int> NumberList = new();
    public List<Transform> TransformList = new();
    public Sprite[] Sprites = { };
    public Dictionary<string, int> Table = new();
    public KeyValuePair<string, int> Pair;
    public Vector3 Place;
    public Quaternion Turn;
    public Color Tint;
    public LayerMask Mask;
    public Transform? Other;
    public Entity? Thing;
    public IDisposable? Service;
    public SaveGame? Record;
    public HashSet<int> NumberSet = new();
    [DontSaveField] public int Marked;
    public int Auto { get; set; }
    /// <summary>
    /// The field target puts the attribute on the property's backing field, which is what
    /// reflection over fields finds. On Auto, without it, the backing field is saved.
    /// </summary>
    [field: DontSaveField] public int AutoKeptOut { get; set; }
    /// <summary>
    /// A field-like event has a private delegate field of the same name, so the row "Happened"
    /// finds that field.
    /// </summary>
    public event Action? Happened;
    int _private;

    public void Use() { Happened?.Invoke(); _private++; }
}

public class SaveableFieldTests
{
    /// <summary>
    /// For collections both the container and the element count: List&lt;int&gt; is saved but
    /// List&lt;Transform&gt; is not, and HashSet&lt;int&gt; is not although its elements are plain
    /// numbers. Private fields are saved as well, so access plays no part.
    /// </summary>
    [Theory]
    [InlineData("Number", true)]
    [InlineData("Real", true)]
    [InlineData("Flag", true)]
    [InlineData("Letter", true)]
    [InlineData("Text", true)]
    [InlineData("Mood", true)]
    [InlineData("Callback", true)]
    [InlineData("Listeners", true)]
    [InlineData("Numbers", true)]
    [InlineData("NumberList", true)]
    [InlineData("TransformList", false)]
    [InlineData("Sprites", false)]
    [InlineData("Table", true)]
    [InlineData("Pair", true)]
    [InlineData("Place", false)]
    [InlineData("Turn", false)]
    [InlineData("Tint", false)]
    [InlineData("Mask", false)]
    [InlineData("Other", false)]
    [InlineData("Thing", false)]
    [InlineData("Service", false)]
    [InlineData("Record", true)]
    [InlineData("NumberSet", false)]
    [InlineData("Marked", false)]
    [InlineData("<Auto>k__BackingField", true)]
    [InlineData("<AutoKeptOut>k__BackingField", false)]
    [InlineData("Happened", true)]
    [InlineData("_private", true)]
    public void TheRuleDecidesEachFieldKind(string field, bool saved)
    {
        var names = SnapshotFields.For(typeof(FieldKinds))!.Select(f => f.Name).ToList();
        Assert.Equal(saved, names.Contains(field));
    }

    [Fact]
    public void OnlyComponentsDirectlyOnTheThreeBasesArePacked()
    {
        // Null means that a type is not packed at all. DerivedKinds inherits the fields of
        // FieldKinds, yet gets null because it stands one level further from Script.
        Assert.NotNull(SnapshotFields.For(typeof(FieldKinds)));
        Assert.NotNull(SnapshotFields.For(typeof(ObjectIdentifier)));
        Assert.Null(SnapshotFields.For(typeof(DerivedKinds)));
        Assert.Null(SnapshotFields.For(typeof(Transform)));
        Assert.Null(SnapshotFields.For(typeof(Assets.Scripts.Character.CustomGroundConstraint)));
    }

    public class DerivedKinds : FieldKinds { }

    [Fact]
    public void ElementTypesFollowTheEnumerableInterface()
    {
        // A string counts as its own element type although it can be enumerated as characters. A
        // dictionary yields its key-value pair type, and a type that cannot be enumerated, such as
        // int, has no enumerable interface to find.
        Assert.Equal(typeof(string), TypeSystem.GetElementType(typeof(string)));
        Assert.Equal(typeof(int), TypeSystem.GetElementType(typeof(int[])));
        Assert.Equal(typeof(Transform), TypeSystem.GetElementType(typeof(List<Transform>)));
        Assert.Equal(typeof(KeyValuePair<string, Transform>), TypeSystem.GetElementType(typeof(Dictionary<string, Transform>)));
        Assert.Null(TypeSystem.FindIEnumerable(typeof(int)));
    }
}
