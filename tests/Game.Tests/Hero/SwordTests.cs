/*
 * Checks the hero's melee damage by running a HeroLevel frame by frame: which box a swing opens,
 * how often a contact hurts, how an enemy is pushed back, and how the foot and splash boxes hurt.
 * Each test builds its own level and steps three frames before it reads the hero. TargetNpc
 * enemies are then placed, mostly at offsets from the hero's position, and a further step lets the
 * physics report the contact. Results are read from the Hits and Pushes lists of the targets and
 * from the sword's own flags.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Hero;

public class SwordTests
{
    static SwordController Sword(HeroLevel level) => level.Hero.Sword!;

    [Theory]
    // the swing's hit box by the hero's state at the moment the sword opens
    [InlineData(StateID.CharacterIdle, false, false)]
    [InlineData(StateID.CharacterRun, true, false)]
    [InlineData(StateID.CharacterFight, true, false)]
    [InlineData(StateID.CharacterJump, false, true)]
    public void TheSwordOpensTheBoxOfTheSwingTheHeroIsIn(StateID state, bool regular, bool jump)
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        var sword = Sword(level);
        Assert.Equal(SwordController.ObjectName, sword.Entity.Name);
        Assert.False(sword.RegularCollider2D!.Enabled);
        Assert.False(sword.JumpHitCollider2D!.Enabled);
        // After three frames the hero is already idle, so that row asks for no transition. The
        // last arm takes any other state as a jump, and the state check below catches a new row
        // that lacks its own arm.
        if (state != StateID.CharacterIdle) level.Hero.SetTransition(state switch
        {
            StateID.CharacterRun => Transition.CharacterRun,
            StateID.CharacterFight => Transition.CharacterFight,
            _ => Transition.CharacterJump,
        });
        Assert.Equal(state, level.State);

        int notices = 0;
        sword.PropertyChanged += (_, e) => { if (e.PropertyName == nameof(SwordController.IsActive)) notices++; };
        sword.IsActive = true;
        Assert.Equal(regular, sword.RegularCollider2D.Enabled);
        Assert.Equal(jump, sword.JumpHitCollider2D.Enabled);
        sword.IsActive = false;
        // The repeated false is part of the test: three assignments must give three notices, so
        // the setter raises the change even when the value stays the same.
        sword.IsActive = false;
        Assert.False(sword.RegularCollider2D.Enabled);
        Assert.False(sword.JumpHitCollider2D.Enabled);
        Assert.Equal(3, notices);
    }

    [Theory]
    // two contacts of one enemy: within the 0.2 s throttle it is hurt once, past it twice
    [InlineData(0.15f, 1)]
    [InlineData(0.25f, 2)]
    public void AnEnemyIsHurtOncePerFifthOfASecond(float apart, int hits)
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        // Half of the 0.5 width is 0.25, so this box spans 0.55 to 1.05 to the right of the hero's
        // position.
        var target = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.8f, 0f), new Vector2(0.5f, 1f));
        var box = target.GetComponent<BoxCollider2D>()!;
        // the ground box held open, as through a run
        Sword(level).RegularCollider2D!.Enabled = true;
        level.Host.Step();
        Assert.Single(target.Hits);
        Assert.True(Sword(level).WasHitted);

        // Switching the target's box off ends the contact, so switching it on again makes a new
        // one instead of continuing the old. The frame stepped here is taken off the wait that
        // follows, which keeps the gap close to the row's value.
        box.Enabled = false;
        level.Host.Step();
        level.Host.StepSeconds(apart - 1f / 30f);
        box.Enabled = true;
        level.Host.Step();
        Assert.Equal(hits, target.Hits.Count);
        Assert.All(target.Hits, d => Assert.Equal(1, d));
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void ASwingHurtsTheEnemyInFrontPushesItAwayAndTellsTheFightItHit()
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        var front = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.9f, 0f), new Vector2(0.5f, 1f));
        var behind = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(-1.6f, 0f), new Vector2(0.5f, 1f), name: "Behind");
        // Overlaps the front target but has its part marked static, so the same swing must hurt it
        // without pushing it.
        var rigid = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.9f, 0.2f), new Vector2(0.3f, 0.3f), name: "Rooted");
        rigid.GetComponent<NPCAdditionalPart>()!.IsStatic = true;
        level.Hero.RegisterFightButton();
        level.Host.Step();
        Assert.Equal(StateID.CharacterFight, level.State);
        var swing = level.Hero.CurrentAnimationName(0)!;
        Assert.Contains("_hit_", swing);
        // watch the end of the swing through the sword's flag: the hero clears it when the swing ends
        bool sawHit = false;
        // Stops as soon as the animation name changes, with 20 frames as the limit. The flag is
        // gathered on each frame because it is already cleared when the loop ends.
        for (int i = 0; i < 20 && level.Hero.CurrentAnimationName(0) == swing; i++)
        {
            level.Host.Step();
            sawHit |= Sword(level).WasHitted;
        }
        Assert.True(sawHit);
        Assert.Single(front.Hits);
        Assert.Empty(behind.Hits);
        Assert.Single(rigid.Hits);
        // pushed away from the hero for 0.3 s, a little down
        Assert.InRange(front.Pushes.Count, 8, 11);
        Assert.All(front.Pushes, v => Assert.True(v.X > 0f && v.Y < 0f));
        Assert.Empty(rigid.Pushes);
        // the box is closed again and the flag cleared with the swing's end
        Assert.False(Sword(level).RegularCollider2D!.Enabled);
        Assert.False(Sword(level).WasHitted);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void AKnockBackEndsWhenItsEnemyGoesAndPartsWithoutAnEnemyAreSkipped()
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        var target = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.8f, 0f), new Vector2(0.5f, 1f));
        var orphan = TargetNpc.Place(level.Host, level.Hero.Transform.Position2 + new Vector2(0.8f, 0.3f), new Vector2(0.5f, 0.5f), name: "Orphan");
        var gone = TargetNpc.Place(level.Host, new Vector2(50f, 50f), Vector2.One, name: "Gone");
        // The orphan carries a TargetNpc of its own, but its part points to the enemy destroyed on
        // the next line. Its empty Hits list shows that the part's link, not the touched object,
        // decides who is hurt.
        orphan.GetComponent<NPCAdditionalPart>()!.ConnectedNpc = gone;
        Component.Destroy(gone.Entity);
        // Lets the destruction take effect before the sword's box opens; otherwise the link would
        // still lead to a living enemy.
        level.Host.Step();
        Sword(level).RegularCollider2D!.Enabled = true;
        level.Host.Step(2);
        Assert.Single(target.Hits);
        // Proves that a push was under way; without it, the unchanged count below would also hold
        // for a knock-back that had never started.
        Assert.NotEmpty(target.Pushes);
        // gone at the end of this frame: the push stops there, well before its 0.3 s
        Component.Destroy(target.Entity);
        level.Host.Step();
        int pushes = target.Pushes.Count;
        // Twelve frames are 0.4 s, longer than a whole 0.3 s push, so a push that was still
        // running would show up in the count.
        level.Host.Step(12);
        Assert.Equal(pushes, target.Pushes.Count);
        Assert.Empty(orphan.Hits);
        Assert.Empty(level.Host.Errors);
    }

    [Theory]
    // the foot hurts by 1 and the splash by 60, only while switched on
    [InlineData(typeof(DamageFootController), false, 0)]
    [InlineData(typeof(DamageFootController), true, 1)]
    [InlineData(typeof(SplashDamageControl), true, 60)]
    public void FootAndSplashBoxesHurtWhatTheyTouchWhileOn(Type kind, bool on, int damage)
    {
        using var level = new HeroLevel();
        level.Host.Step(3);
        var box = level.Host.Create("Hit box", typeof(BoxCollider2D), typeof(Rigidbody2D), kind);
        box.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        box.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // Far from the hero, so that only the target placed at the same point meets this box.
        box.Transform.Position = new Vector3(30f, 30f, 0f);
        level.Host.Step();
        // The collider must be closed after the first frame, before anything sets IsActive.
        Assert.False(box.GetComponent<BoxCollider2D>()!.Enabled);
        if (on)
        {
            if (box.GetComponent<DamageFootController>() is { } foot) foot.IsActive = true;
            else box.GetComponent<SplashDamageControl>()!.IsActive = true;
        }
        var target = TargetNpc.Place(level.Host, new Vector2(30f, 30f), Vector2.One);
        level.Host.Step();
        Assert.Equal(on, box.GetComponent<BoxCollider2D>()!.Enabled);
        // FirstOrDefault gives 0 for an empty list, which is how the switched-off row reads as no
        // hit. Only the first hit is compared, so later ones would go unnoticed here.
        Assert.Equal(on ? damage : 0, target.Hits.FirstOrDefault());
        if (box.GetComponent<DamageFootController>() is { } f) Assert.Equal(on, f.WasHitted);
    }
}
