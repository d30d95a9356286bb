using Assets.Scripts.Character;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.Scripts.NPC;

/// <summary>Steps the later arenas' entrance triggers share: who may enter, the camera under the intro, the box that goes.</summary>
public static class BossArenaEntry
{
    /// <summary>The hero walking in, through a box that is still there: the arena starts once a level load.</summary>
    public static bool IsEntry(Script trigger, Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.Player)) return false;
        var box = trigger.GetComponent<BoxCollider2D>();
        return box != null && box.Enabled;
    }

    /// <summary>The box goes, so the arena never starts twice; off at once, as its removal waits for the frame's end.</summary>
    public static void RemoveBox(Script trigger)
    {
        var box = trigger.GetComponent<BoxCollider2D>();
        if (box == null) return;
        box.Enabled = false;
        Component.Destroy(box);
    }

    /// <summary>The main camera goes under the intro's object, keeping its place, for the rest of the level.</summary>
    public static void AttachCamera(Animator? intro)
    {
        var cam = Camera.Main;
        if (cam.IsAlive() && intro.IsAlive()) cam!.Transform.SetParent(intro!.Transform, true);
    }

    public static void Play(Animator? animator, string state)
    {
        if (animator.IsAlive() && !string.IsNullOrEmpty(state)) animator!.Play(state);
    }

    /// <summary>Switches on every component given, in order.</summary>
    public static void Enable(Component?[] components)
    {
        foreach (var c in components)
            if (c.IsAlive()) c!.Enabled = true;
    }

    public static void Activate(Entity?[] objects)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o!.SetActive(true);
    }

    /// <summary>The hero stops rising or falling (the intro holds the hero where it entered).</summary>
    public static void StopHeroFall()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.Velocity = hero.Velocity with { Y = 0 };
    }
}
