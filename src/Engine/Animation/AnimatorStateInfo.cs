namespace Engine.Animation;

/// <summary>What a layer of an animator plays: the state's name, its normalised time (1 = one pass; it grows on past 1) and its clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
