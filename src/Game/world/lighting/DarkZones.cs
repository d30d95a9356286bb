using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Dark zones: triggers tagged "Dark" on the layer "Collectible". Entering one dims the scene light (the hero's
/// "MakeDark"); leaving one brightens it again ("MakeLight") only when the hero is in no other dark zone.
/// </summary>
public static class DarkZones
{
    public const string MakeDark = "MakeDark";
    public const string MakeLight = "MakeLight";

    static readonly Collider2D[] Buffer = new Collider2D[5];

    /// <summary>Whether <paramref name="body"/> still overlaps a dark zone.</summary>
    public static bool Inside(Collider2D body)
    {
        if (!body.IsAlive()) return false;
        var filter = new ContactFilter2D { UseTriggers = true }.SetLayerMask(1 << Layers.NameToLayer(LayerNames.Collectible));
        int n = body.OverlapCollider(filter, Buffer);
        bool dark = false;
        for (int i = 0; i < n; i++)
        {
            if (Buffer[i].IsAlive() && Buffer[i].CompareTag(Tags.Dark)) dark = true;
            Buffer[i] = null!;
        }
        return dark;
    }

    /// <summary>The hero entered a dark zone (or one of its rays touched one): one fade runs, however often it is asked.</summary>
    public static void Entered(FSMCharacterControl hero)
    {
        if (!hero.IsRoutineRunning(MakeDark)) hero.StartRoutine(MakeDark);
    }

    /// <summary>The hero left a dark zone: the light comes back unless another one still holds it.</summary>
    public static void Left(FSMCharacterControl hero, Collider2D body)
    {
        if (!Inside(body) && !hero.IsRoutineRunning(MakeLight)) hero.StartRoutine(MakeLight);
    }
}
