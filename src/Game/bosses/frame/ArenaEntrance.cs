using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.Scripts.NPC;

/// <summary>
/// What the later arenas' entrance triggers share: only the hero's own collider opens them, each opens once a
/// level load (its box goes), and the main camera is hung under the arena's intro animator.
/// </summary>
public static class ArenaEntrance
{
    /// <summary>True once, for the hero walking into the trigger's box: the box goes at once (see <see cref="RemoveBox"/>).</summary>
    public static bool Opens(Script trigger, Collider2D other)
    {
        if (!IsEntry(trigger, other)) return false;
        RemoveBox(trigger);
        return true;
    }

    /// <summary>The hero walking in, through a box that is still there.</summary>
    public static bool IsEntry(Script trigger, Collider2D other)
    {
        if (!other.IsAlive() || !other.CompareTag(Tags.Player)) return false;
        var box = trigger.GetComponent<BoxCollider2D>();
        return box != null && box.Enabled;
    }

    /// <summary>The box goes, so the arena never opens twice in a level load; off at once, as its removal waits for the frame's end.</summary>
    public static void RemoveBox(Script trigger)
    {
        var box = trigger.GetComponent<BoxCollider2D>();
        if (box == null) return;
        box.Enabled = false;
        Component.Destroy(box);
    }

    /// <summary>The main camera goes under the intro animator's object, keeping its place in the world.</summary>
    public static void AttachCamera(Animator? intro)
    {
        var cam = Camera.Main;
        if (intro.IsAlive() && cam != null) cam.Transform.SetParent(intro!.Transform, true);
    }

    public static void Play(Animator? intro, string state)
    {
        if (intro.IsAlive() && !string.IsNullOrEmpty(state)) intro!.Play(state);
    }

    public static void Enable(Animator? intro, bool on)
    {
        if (intro.IsAlive()) intro!.Enabled = on;
    }

    public static void SwitchOn(Entity?[] objects)
    {
        foreach (var o in objects) if (o.IsAlive()) o!.SetActive(true);
    }

    public static void EnableAll(Component?[] components)
    {
        foreach (var c in components) if (c.IsAlive()) c!.Enabled = true;
    }

    public static void Shake(float amount, float duration, bool zShake)
    {
        var cam = Assets.Scripts.CameraScripts.CameraFollowSquare.Instance;
        if (cam.IsAlive()) cam.ShakeCamera(amount, duration, false, 0, zShake);
    }

    /// <summary>The hero stops rising or falling (the intro holds the hero where it entered).</summary>
    public static void StopHeroFall()
    {
        var hero = Assets.Scripts.Character.FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.Velocity = hero.Velocity with { Y = 0 };
    }
}
