namespace Assets.Scripts;

/// <summary>
/// Sounds named "Stem" + variant number, From to To: a sound table entry the code asks for by one variant
/// (<c>family[2]</c>) or lets the sound player pick one at random (stem and range).
/// </summary>
public sealed class SoundFamily
{
    public readonly string Stem;
    public readonly int From, To;
    readonly string[] _names;

    public SoundFamily(string stem, int from, int to)
    {
        if (to < from) throw new ArgumentException($"sound family '{stem}': {to} < {from}");
        Stem = stem;
        From = from;
        To = to;
        _names = new string[to - from + 1];
        for (int i = 0; i < _names.Length; i++) _names[i] = stem + (from + i);
    }

    /// <summary>The name of one variant, From to To.</summary>
    public string this[int variant] => _names[variant - From];

    /// <summary>Every variant's name, From first.</summary>
    public IReadOnlyList<string> Names => _names;

    public override string ToString() => $"{Stem}{From}..{To}";
}
