/*
 * Checks in the "LaterEnemies" scene that four further enemies, killed after the level-start
 * snapshot, are back alive once the main slot is loaded. All four are woken, killed and restored
 * together in one run, so an error raised by any of them shows in the host's list at the end.
 */
using Assets.Scripts.Character;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Enemies;

public class LaterEnemiesSnapshotTests
{
    [Fact]
    public void ARestoreBringsBackEachLaterEnemyKilledAfterTheSnapshotAliveWithoutErrors()
    {
        // Left over from earlier tests in the same process, these statics would otherwise point
        // into another host.
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        Assert.True(host.LoadScene("LaterEnemies"));
        // all four are tried at once, wherever the hero stands: no switching off by distance here
        World.DestroyImmediate(host.Find("OptimizationManager"));
        host.Step(3);
        Assert.NotNull(SaveLoadMenu.Instance.MainSlot);
        NPC[] enemies =
        [
            host.Find("WinterBear")!.GetComponent<WinterBear>()!,
            host.Find("Wasteland_Golem_Large")!.GetComponent<Wasteland_Golem_Large>()!,
            host.Find("Caterspillar")!.GetComponent<Caterspillar>()!,
            host.Find("DarkWoodEnemy")!.GetComponent<DarkWoodEnemy>()!,
        ];
        foreach (var e in enemies)
        {
            // Woken first, because a dormant enemy may drop the hit; 100 is meant to exceed the
            // hit points of each.
            e.SendMessage(ActivationHelper.Message);
            e.ApplyDamageWithDelay(100, 0f);
        }
        host.StepSeconds(5f);
        foreach (var name in new[] { "WinterBear", "Wasteland_Golem_Large", "Caterspillar", "DarkWoodEnemy" })
            Assert.True(host.Find(name) == null, name + " faded away");

        SaveLoadMenu.Instance.LoadGame(false);
        host.Step(2);
        foreach (var name in new[] { "WinterBear", "Wasteland_Golem_Large", "Caterspillar", "DarkWoodEnemy" })
        {
            // Fetched through the base class NPC, so one loop serves four different types; the
            // lookup by name finds the re-created entity.
            var npc = host.Find(name)?.GetComponent<NPC>();
            Assert.True(npc != null && npc.HitPoints > 0, name + " is back alive");
        }
        Assert.Empty(host.Errors);
    }
}
