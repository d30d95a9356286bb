/*
 * Exercises collectible souls and the boxes or dying enemies that release them, by running a
 * simulated hero level for a set number of steps and reading the results. Each test builds its own
 * HeroLevel, which is disposed when the test ends, and steps it at least once before adding
 * objects. Souls come from a template, from a placed box or from SoulDrop.Leave, and the
 * assertions follow them through being held, released, drawn to the hero, collected and restored.
 * Listeners that record sounds have to be added before the steps that raise them, and several
 * checks call game methods directly instead of waiting for contact.
 */
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Hero;

namespace Game.Tests.LevelObjects;

/// <summary>Souls and soul boxes in the hero test scene: flat ground at y 0, the hero standing at x −4.</summary>
public class SoulTests
{
    /// <summary>
    /// Places the entity right after it is spawned and before the caller's next Step, so the
    /// physics steps that follow start from (x, y). The template name must exist, since a null
    /// result would throw on the position line.
    /// </summary>
    static Entity Spawn(HeroLevel level, string template, float x, float y)
    {
        var e = level.Host.Spawn(template)!;
        e.Transform.Position = new Vector3(x, y, 0);
        return e;
    }

    /// <summary>
    /// Returns a live list that keeps growing as the soul raises its loop event, so call it before
    /// the steps of interest; anything raised earlier is not in it. Entries keep the order of the
    /// events, written as "Fly on" or "Fly off".
    /// </summary>
    static List<string> Loops(CoinSoul soul)
    {
        var heard = new List<string>();
        soul.SoundLoopAdditionalEvent.AddListener((clip, on) => heard.Add(clip + (on ? " on" : " off")));
        return heard;
    }

    [Fact]
    public void A_soul_near_the_hero_flies_in_once_is_counted_once_and_shrinks_away_while_a_far_one_waits()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var near = Spawn(level, CoinBox.SoulResource, -2f, 1f).GetComponent<CoinSoul>()!;
        var far = Spawn(level, CoinBox.SoulResource, 6f, 1f).GetComponent<CoinSoul>()!;
        var loops = Loops(near);
        level.Host.Step(45);
        Assert.True(near.WasCollected);
        Assert.False(near.Entity.ActiveSelf);
        // Exactly one entry: the loop is requested once although the flight lasts many steps, and
        // collection switches the entity off without raising an "off" event.
        Assert.Equal(["Fly on"], loops);
        Assert.Single(level.Sounds, s => s == HeroSounds.Soul.Stem);
        Assert.False(far.WasCollected);
        Assert.False(far._toPlayer);
        Assert.Equal(new Vector3(6f, 1f, 0), far.Transform.Position);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void A_placed_box_makes_its_souls_inside_and_a_sword_hit_flings_them_once_then_it_bursts_and_goes()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var boxEntity = Spawn(level, "Prefabs/Hazards/CoinBox", 4f, 0f);
        var box = boxEntity.GetComponent<CoinBox>()!;
        var sounds = new List<string>();
        box.SoundEvent.AddListener((clip, _, _, _) => sounds.Add(clip));
        level.Host.Step(1);
        Assert.Equal(3, box.CoinTransforms!.Length);
        // Taken while the box still exists, because the later assertions look at the souls after
        // the box entity is destroyed.
        var souls = box.CoinTransforms.Select(t => t!.Entity.GetComponent<CoinSoul>()!).ToArray();
        Assert.All(souls, s => Assert.True(s.Boxed && s.BlockFlying && s.Entity.ActiveSelf));
        Assert.All(souls, s => Assert.Same(box.SpawnIn, s.Transform.Parent));

        box.UnlockBox();
        // The second call stands for a repeated hit. One destruction sound in the list shows that
        // a box already unlocked ignores it.
        box.UnlockBox();
        Assert.Equal([CoinBoxSounds.Destruction], sounds);
        Assert.False(boxEntity.GetComponent<Collider2D>()!.Enabled);
        Assert.All(souls, s => Assert.True(!s.BlockFlying && s.Transform.Parent == null && s.GetComponent<BoxCollider2D>()!.Enabled));
        Assert.All(souls, s => Assert.Equal(RigidbodyType2D.Dynamic, s.GetComponent<Rigidbody2D>()!.BodyType));
        Assert.All(box.PartsToMove, b => Assert.Equal(3f, b.GravityScale));
        level.Host.StepSeconds(2.2f);
        Assert.True(boxEntity.IsDestroyed);
        // the souls outlive their box
        Assert.All(souls, s => Assert.False(s.IsDestroyed));
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void An_empty_placed_box_still_bursts_and_releases_nothing()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var boxEntity = Spawn(level, "Prefabs/Hazards/CoinBox", 4f, 0f);
        var box = boxEntity.GetComponent<CoinBox>()!;
        // Empties the box by hand: its souls are destroyed, the count is zero and the array is
        // null. Initialize(false) then has to cope with a null array and leave an empty list, so
        // that UnlockBox has nothing to release.
        foreach (var t in box.CoinTransforms!) Component.Destroy(t!.Entity);
        box.CoinsCount = 0;
        box.CoinTransforms = null;
        box.Initialize(false);
        Assert.Empty(box._coins);
        box.UnlockBox();
        level.Host.StepSeconds(2.2f);
        Assert.True(boxEntity.IsDestroyed);
        Assert.Empty(level.Host.Errors);
    }

    [Theory]
    [InlineData(NPCtype.Small, 3)]
    [InlineData(NPCtype.Large, 5)]
    [InlineData(NPCtype.Boss, 0)]
    public void A_dying_enemy_leaves_its_kinds_souls_flung_out_at_once_without_the_boxes_burst(NPCtype type, int count)
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var enemy = level.Host.Create("Enemy");
        enemy.Transform.Position = new Vector3(3f, 1f, 0);
        var box = SoulDrop.Leave(enemy, type);
        // The Boss row drops no souls, and Leave reports that with null rather than an empty box,
        // so callers must check the result before using it.
        if (count == 0)
        {
            Assert.Null(box);
            return;
        }
        Assert.Equal(count, box!.CoinTransforms!.Length);
        level.Host.Step(1);
        var souls = box.CoinTransforms.Select(t => t!.Entity.GetComponent<CoinSoul>()!).ToArray();
        Assert.All(souls, s => Assert.True(s.Entity.ActiveSelf && s.Boxed && !s.BlockFlying));
        Assert.Same(enemy.Transform, souls[0].ConnectedWith);
        // fanned from the left: −1 + 2i/n
        var vx = souls.Select(s => s.GetComponent<Rigidbody2D>()!.Velocity.X).ToArray();
        // Equality with the sorted copy means the speeds never fall from one soul to the next.
        // With n = 3 the fan factors are −1, −1/3 and 1/3; with n = 5 they are −1, −0.6, −0.2, 0.2
        // and 0.6, so the first soul goes left and the last goes right.
        Assert.Equal(vx.OrderBy(v => v), vx);
        Assert.True(vx[0] < 0 && vx[^1] > 0);
        // flung far and wide, they come down on the floor (or the platform over it): none falls through
        level.Host.Step(90);
        Assert.All(souls, s => Assert.True(s.Transform.Position.Y > 0f, $"a soul at {s.Transform.Position}"));
        Assert.False(enemy.IsDestroyed);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void A_restore_drops_souls_of_a_gone_box_keeps_those_freed_before_the_snapshot_and_lets_a_flying_one_fly_again_with_one_loop()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        var enemyA = level.Host.Create("Enemy A");
        var enemyB = level.Host.Create("Enemy B");
        var early = SoulDrop.Leave(enemyA, NPCtype.Small)!.CoinTransforms![0]!.Entity.GetComponent<CoinSoul>()!;
        var late = SoulDrop.Leave(enemyB, NPCtype.Small)!.CoinTransforms![0]!.Entity.GetComponent<CoinSoul>()!;
        // Enemy A goes before OnSerialize and enemy B after it. That order makes the difference:
        // early is saved as already free, while late is saved as boxed with an owner that no
        // longer exists at the restore, so only late is dropped.
        Component.Destroy(enemyA);
        level.Host.Step(1);
        early.OnSerialize();
        late.OnSerialize();
        Assert.False(early.Boxed);
        Assert.True(late.Boxed);
        Component.Destroy(enemyB);
        level.Host.Step(1);
        early.CheckpointActivation();
        late.CheckpointActivation();
        level.Host.Step(1);
        Assert.True(late.IsDestroyed);
        Assert.False(early.IsDestroyed);

        // a loose soul restored while it flew: the loop goes off, and on again only once it flies again
        var flying = Spawn(level, CoinBox.SoulResource, -3f, 1f).GetComponent<CoinSoul>()!;
        // Turned off by hand so that the check after CheckpointActivation proves the restore turns
        // it on again.
        flying.GetComponent<BoxCollider2D>()!.Enabled = false;
        var loops = Loops(flying);
        level.Host.Step(2);
        Assert.True(flying._toPlayer);
        flying.WasCollected = true;
        flying.CheckpointActivation();
        Assert.False(flying._toPlayer || flying._looped || flying.WasCollected);
        Assert.True(flying.GetComponent<BoxCollider2D>()!.Enabled);
        // A second restore, with the soul no longer flying, still raises "Fly off". This accounts
        // for the two offs in a row in the expected list; the closing "Fly on" comes from the step
        // after it.
        flying.CheckpointActivation();
        level.Host.Step(1);
        Assert.Equal(["Fly on", "Fly off", "Fly off", "Fly on"], loops);
    }

    [Fact]
    public void A_soul_held_in_a_box_never_flies_even_touching_the_hero()
    {
        using var level = new HeroLevel();
        level.Host.Step(2);
        // Spawned right on the hero, so distance cannot be what keeps it from flying; BlockFlying
        // is what holds it.
        var soul = Spawn(level, CoinBox.SoulResource, level.Position.X, level.Position.Y).GetComponent<CoinSoul>()!;
        soul.BlockFlying = true;
        soul.GetComponent<BoxCollider2D>()!.Enabled = false;
        level.Host.Step(5);
        Assert.False(soul._toPlayer);
        Assert.False(soul._looped);
    }
}
