/*
 * Checks in the full "Enemies" scene that loading the main save slot re-creates enemies that were
 * killed after the snapshot was taken. EnemiesField loads the scene and steps it until the slot is
 * filled; each test then kills its enemies, waits until they can no longer be found, calls
 * LoadGame and looks them up again. The old component references belong to destroyed entities, so
 * everything after the load is fetched anew by name.
 */
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Enemies;

public class FlyerSnapshotTests
{
    /// <summary>The enemies' test field, every enemy awake whatever the distance, its level-start snapshot taken.</summary>
    static TestHost EnemiesField()
    {
        // These statics outlive a host, so what an earlier test left is cleared before the scene
        // loads and sets its own.
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        Assert.True(host.LoadScene("Enemies"));
        // Must go before the first step, or enemies far from the hero could be switched off.
        World.DestroyImmediate(host.Find("OptimizationManager"));
        host.Step(3);
        return host;
    }

    [Fact]
    public void A_restore_makes_the_flyers_killed_after_the_snapshot_anew_from_their_templates_and_they_hunt_again()
    {
        using var host = EnemiesField();
        Assert.NotNull(SaveLoadMenu.Instance.MainSlot);
        var mosquito = host.Find("Mosquito")!.GetComponent<Mosquito>()!;
        var bee = host.Find("Bee 1")!.GetComponent<Bee>()!;
        mosquito.SendMessage(ActivationHelper.Message);
        host.Step();
        // The mosquito is cut to one point so that a single hit kills it; the bee dies of one hit
        // as it is.
        mosquito.HitPoints = 1;
        mosquito.ApplyDamageWithDelay(1, 0f);
        bee.ApplyDamageWithDelay(1, 0f);
        host.StepSeconds(2f);
        Assert.Null(host.Find("Mosquito"));
        Assert.Null(host.Find("Bee 1"));

        SaveLoadMenu.Instance.LoadGame(false);
        host.Step(2);
        var m2 = host.Find("Mosquito")?.GetComponent<Mosquito>();
        var b2 = host.Find("Bee 1")?.GetComponent<Bee>();
        Assert.True(m2 != null && m2.IS_ALIVE && m2.HitPoints > 0, "the mosquito is back");
        Assert.True(b2 != null && b2.IS_ALIVE, "the bee is back");
        Assert.Equal(2, m2!.path.Length);
        // Being back is not enough: the new bee must also be among the hero's chasers, and it must
        // move within the next half second.
        Assert.Contains(b2, FSMCharacterControl.Instance.ChasingPlayerNpcs);
        var at = b2!.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.NotEqual(at, b2.Transform.Position);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_restore_makes_the_village_enemies_killed_after_the_snapshot_anew()
    {
        using var host = EnemiesField();
        // Single fails unless the scene holds exactly one enemy of each kind.
        var large = World.FindObjectsOfType<Village_Large_NPC>().Single();
        var small = World.FindObjectsOfType<Village_Small_NPC>().Single();
        // The names are kept because the entities will be gone when the new ones are looked up.
        string largeName = large.Entity.Name, smallName = small.Entity.Name;
        foreach (var e in new NPC[] { large, small }) e.SendMessage(ActivationHelper.Message);
        host.Step();
        foreach (var e in new NPC[] { large, small }) { e.HitPoints = 1; e.ApplyDamageWithDelay(1, 0f); }
        host.StepSeconds(4f);
        Assert.Null(host.Find(largeName));
        Assert.Null(host.Find(smallName));

        SaveLoadMenu.Instance.LoadGame(false);
        host.Step(2);
        Assert.True(host.Find(largeName)?.GetComponent<Village_Large_NPC>() is { IS_ALIVE: true, HitPoints: > 0 }, "the large one is back");
        Assert.True(host.Find(smallName)?.GetComponent<Village_Small_NPC>() is { IS_ALIVE: true, HitPoints: > 0 }, "the small one is back");
        Assert.Empty(host.Errors);
    }
}
