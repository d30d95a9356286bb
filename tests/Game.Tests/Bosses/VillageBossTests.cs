using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Timing;

namespace Game.Tests.Bosses;

public class VillageBossTests
{
    [Fact]
    public void TheArenaLetsTheBossInOnceOnlyForTheHero()
    {
        using var a = new BossArena();
        var boss = a.Boss;
        var saves = SaveLoadMenu.Instance;
        int before = saves.Saves;

        // something other than the hero walking through changes nothing
        var stranger = new Entity("Stranger");
        stranger.Transform.Position = new Vector3(BossArena.ZoneX, 4, 0);
        stranger.AddComponent<Engine.Physics.BoxCollider2D>().IsTrigger = true;
        stranger.AddComponent<Engine.Physics.Rigidbody2D>().BodyType = Engine.Physics.RigidbodyType2D.Kinematic;
        a.Host.Step(3);
        Assert.Equal(0, a.Zone.Entries);
        Assert.False(boss.Entity.ActiveSelf);

        a.Enter();
        Assert.Equal(1, a.Zone.Entries);
        Assert.True(boss.Entity.ActiveSelf);
        Assert.True(a.Door.ActiveSelf); // shut behind the hero
        Assert.Equal(before + 1, saves.Saves);
        Assert.NotNull(saves.AdditionalSaveGame);
        Assert.Equal(new Vector3(BossArena.ZoneX, BossArena.HeroAt.Y, 0), a.Hero.StartPosition with { Z = 0 });
        Assert.Equal(1f, UIController.Instance.BossFill);

        // the fight flag comes 0.5 s later
        Assert.False(boss.IsActive);
        a.Host.StepSeconds(0.55f);
        Assert.True(boss.IsActive);
        Assert.Equal(StateID.Afk, boss.CurrentStateID);
        Assert.Contains(Village_Boss_NPCSounds.In, a.Sounds);

        // out and in again: the trigger has gone
        a.Hero.Transform.Position = new Vector3(BossArena.ZoneX - 4, BossArena.HeroAt.Y, 0);
        a.Host.Step(2);
        a.Enter();
        Assert.Equal(1, a.Zone.Entries);
    }

    [Fact]
    public void TheDriveInEndsInAVolleyWhoseShellsHurtTheHero()
    {
        using var a = new BossArena();
        var boss = a.Boss;
        a.Enter();
        int saves = SaveLoadMenu.Instance.Saves;
        Assert.True(a.StepUntil(() => boss.CurrentStateID == StateID.ChasingPlayer, 12f));
        Assert.InRange(boss.Transform.Position.X, BossArena.PlaceX - 0.5f, BossArena.PlaceX + 0.5f);
        Assert.Equal(saves + 1, SaveLoadMenu.Instance.Saves); // leaving the drive-in
        a.Hero.Transform.Position = new Vector3(30, BossArena.HeroAt.Y, 0);
        Assert.True(a.StepUntil(() => World.FindObjectsOfType<CornShellFollow>().Length > 0, 3f));
        int lives = a.Hero.Lives;
        Assert.True(a.StepUntil(() => a.Hero.Fsm.CurrentStateID == StateID.CharacterDmgd || a.Hero.Lives < lives, 4f));
    }
}
