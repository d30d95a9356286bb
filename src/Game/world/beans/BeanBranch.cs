using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The kinds of a stalk's branches (the second is spelled as the content has it).</summary>
public enum BranchType
{
    First = 0,
    Fecond = 1,
    Third = 2,
}

[Serializable] public class BranchTypeToGameObjectDictionary : Flow.SerializableDictionary<BranchType, Entity> { }

/// <summary>What the three stalks share: the growth curve and the branches' platforms.</summary>
public static class BeanGrowth
{
    public const float StartT = 4.5f;
    /// <summary>The top of the curve: growth ends here at the latest, however long the last frame was.</summary>
    public const float EndT = 5 * MathF.PI / 2;

    /// <summary>The stalk's scale at curve time t: from about 0.01 down to 0 and up to just over 1.</summary>
    public static float Scale(float t) => (MathF.Sin(t) + 1) / (2 * 0.999f + 0.001f);

    public static void SetBranchColliders(BeanTreeBuilder.Branch[] branches, bool on, bool boxOnly = false)
    {
        foreach (var b in branches)
        {
            if (!b.Object.IsAlive()) continue;
            if (boxOnly) { if (b.Object!.GetComponent<Engine.Physics.BoxCollider2D>() is { } box) box.Enabled = on; }
            else if (b.Object!.GetComponent<Engine.Physics.Collider2D>() is { } c) c.Enabled = on;
        }
    }
}
