using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Engine.Core;
using Game.Tests.Flow;

namespace Game.Tests.Achievements;

/// <summary>An enemy of any kind and hit points; as a boss it can say its fight has begun.</summary>
public class DistanceEnemy : NPC, IBossActivation
{
    public NPCtype Kind = NPCtype.Small;
    public int Hp = 1;
    public bool Fighting;
    public bool IsBossActivated => Fighting;
    public override NPCtype Type { get => Kind; set => Kind = value; }
    public override int HitPoints { get => Hp; set => Hp = value; }
    public override int Damage { get; set; } = 1;
    public override Entity Object => Entity;
    public override float LastDamageTime { get; set; }
    public override bool CanBounce => true;
    public override void SetTransition(Transition t) { }
    public override void ApplyDamageWithDelay(int damage, float delay) { }
    public override void MoveFromPlayerRunHit(Vector3 velocity) { }
}

/// <summary>A soul as the distance activation reads it: its collected flag.</summary>
public class DistanceSoul : Script { public bool WasCollected; }

/// <summary>A village level as generated (it holds the distance activation), with enemies and souls placed around its hero.</summary>
public sealed class DistanceLevel : IDisposable
{
    public readonly FlowHost Host = new(probeScenes: false);
    public readonly OptimizationManager Manager;
    public readonly FSMCharacterControl Hero;
    readonly List<(Entity e, Vector3 offset)> _placed = new();

    public DistanceLevel(Action<DistanceLevel> place)
    {
        FSMCharacterControl.Instance = null!;
        Host.Rt.MakeCurrent();
        Assert.True(Host.Rt.Scenes.LoadNow(InfoLoadManager.GetLink(1, 1)!));
        // the level's own enemies are left out: the test places its own around the hero
        foreach (var own in World.FindAllWithTag(Tags.NPC)) World.DestroyImmediate(own);
        Manager = Host.Rt.Scenes.Active.Roots.Select(e => e.GetComponent<OptimizationManager>()).Single(m => m != null)!;
        Manager.SoulType = typeof(DistanceSoul);
        Hero = FSMCharacterControl.Instance;
        place(this);
        // every placed object is active at the first frame, so the lists take them all; then the hero stands still
        // and they move to their places around it
        Host.Tick();
        Hero.Enabled = false;
        foreach (var (e, offset) in _placed) e.Transform.Position = Hero.Transform.Position + offset;
        Host.Tick(2);
    }

    public DistanceEnemy Enemy(Vector3 offset, NPCtype kind = NPCtype.Small, int hp = 1)
    {
        var e = Entity.Create("Enemy");
        e.Tag = Tags.NPC;
        var npc = e.AddComponent<DistanceEnemy>();
        npc.Kind = kind;
        npc.Hp = hp;
        _placed.Add((e, offset));
        return npc;
    }

    public DistanceSoul Soul(Vector3 offset)
    {
        var e = Entity.Create("Soul");
        e.Tag = Tags.Soul;
        var s = e.AddComponent<DistanceSoul>();
        _placed.Add((e, offset));
        return s;
    }

    public void Step(int frames = 2) => Host.Tick(frames);

    public void Dispose() => Host.Dispose();
}

public class DistanceActivationTests
{
    [Fact]
    public void Enemies_and_souls_are_on_below_20_units_in_the_plane_and_off_from_20()
    {
        DistanceEnemy near = null!, at20 = null!, diagonal = null!, deep = null!, part = null!;
        DistanceSoul soulNear = null!, soulFar = null!;
        using var level = new DistanceLevel(l =>
        {
            near = l.Enemy(new(19.99f, 0, 0));
            at20 = l.Enemy(new(-20f, 0, 0), NPCtype.Large);
            diagonal = l.Enemy(new(15, 15, 0));
            deep = l.Enemy(new(0, -19.99f, 40), NPCtype.Boss);
            part = l.Enemy(new(40, 0, 0), NPCtype.Damage);
            soulNear = l.Soul(new(0, 19.99f, 0));
            soulFar = l.Soul(new(20, 0, 0));
        });
        Assert.Equal(4, level.Manager._npcs.Count);
        Assert.Equal(2, level.Manager._coins.Count);
        Assert.Equal((true, false, false, true), (near.Entity.ActiveSelf, at20.Entity.ActiveSelf, diagonal.Entity.ActiveSelf, deep.Entity.ActiveSelf));
        Assert.Equal((true, false), (soulNear.Entity.ActiveSelf, soulFar.Entity.ActiveSelf));
        // a hit-box part is not the manager's
        Assert.True(part.Entity.ActiveSelf);

        // the hero coming near switches them back on
        at20.Transform.Position = level.Hero.Transform.Position + new Vector3(-5, 0, 0);
        soulFar.Transform.Position = level.Hero.Transform.Position + new Vector3(0, 5, 0);
        level.Step();
        Assert.Equal((true, true), (at20.Entity.ActiveSelf, soulFar.Entity.ActiveSelf));

        // a destroyed entry is passed over
        World.Destroy(near.Entity);
        level.Step();
        Assert.Equal(0, level.Host.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_dying_enemy_and_a_boss_in_its_fight_stay_on_far_away()
    {
        DistanceEnemy dying = null!, alive = null!, fighting = null!, waiting = null!;
        using var level = new DistanceLevel(l =>
        {
            dying = l.Enemy(new(25, 0, 0), hp: 0);
            alive = l.Enemy(new(25, 1, 0));
            fighting = l.Enemy(new(-25, 0, 0), NPCtype.Boss, 10);
            waiting = l.Enemy(new(-25, 1, 0), NPCtype.Boss, 10);
            fighting.Fighting = true;
        });
        Assert.Equal((true, false), (dying.Entity.ActiveSelf, alive.Entity.ActiveSelf));
        Assert.Equal((true, false), (fighting.Entity.ActiveSelf, waiting.Entity.ActiveSelf));
    }

    [Fact]
    public void A_collected_soul_near_the_hero_stays_off()
    {
        DistanceSoul collected = null!, free = null!;
        using var level = new DistanceLevel(l =>
        {
            collected = l.Soul(new(3, 0, 0));
            free = l.Soul(new(-3, 0, 0));
        });
        collected.WasCollected = true;
        collected.Entity.SetActive(false);
        free.Entity.SetActive(false);
        level.Step();
        Assert.Equal((false, true), (collected.Entity.ActiveSelf, free.Entity.ActiveSelf));
    }

    [Fact]
    public void A_checkpoint_restore_gathers_again_also_what_is_switched_off()
    {
        DistanceEnemy far = null!;
        using var level = new DistanceLevel(l => far = l.Enemy(new(30, 0, 0)));
        Assert.False(far.Entity.ActiveSelf);
        // an enemy and a soul that came after the first gathering, switched off
        var late = Entity.Create("Late enemy");
        late.Tag = Tags.NPC;
        late.AddComponent<DistanceEnemy>();
        late.Transform.Position = level.Hero.Transform.Position + new Vector3(4, 0, 0);
        late.SetActive(false);
        var soul = Entity.Create("Late soul").AddComponent<DistanceSoul>();
        soul.Transform.Position = level.Hero.Transform.Position + new Vector3(-4, 0, 0);
        soul.Entity.SetActive(false);
        level.Step();
        Assert.False(late.ActiveSelf);

        // the restore sends "CheckpointActivation" to the manager, which carries the snapshot marker
        SaveLoadMenu.Instance.LoadGame(false);
        level.Step();
        Assert.True(late.ActiveSelf);
        Assert.True(soul.Entity.ActiveSelf);
        Assert.Contains(far.Transform, level.Manager._npcs);
    }
}
