/*
 * Builds a self-contained scene for testing the village boss without loading a real level. The
 * constructor clears static instances, loads a scene assembled as JSON text, looks up the boss and
 * door, runs one step and only then starts recording sounds. Tests then call Enter to trip the
 * entrance trigger and StepUntil to wait for an outcome, and dispose the arena to release its
 * host.
 */
using System.Numerics;
using System.Text;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using Engine.Core;
using Engine.Testing;
using Game.Tests.Enemies;

namespace Game.Tests.Bosses;

/// <summary>
/// A small arena: a flat floor 60 cells wide, the audio object, the interface, the checkpoint holder, the hero at
/// <see cref="HeroAt"/>, the village boss from its template (switched off) with its firing place, the arena side,
/// a door and the entrance trigger. Every sound the boss asks for is kept.
/// </summary>
sealed class BossArena : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
    public readonly List<string> Sounds = new();
    public static readonly Vector2 HeroAt = new(5, 3.8f);
    /// <summary>
    /// From left to right: door 3.5, hero 5, arena side 8, trigger 10, firing place 44, boss 50.
    /// The hero therefore starts outside the trigger, with the door behind him.
    /// </summary>
    public const float BossX = 50, PlaceX = 44, SideX = 8, ZoneX = 10, DoorX = 3.5f;

    public BossArena(bool withInterface = true)
    {
        // Static instances outlive a test, so they are cleared before loading; otherwise objects
        // of an earlier host could still be found through them.
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        UIController.Instance = null!;
        SaveLoadMenu.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        var sb = new StringBuilder();
        foreach (var r in EnemyField.Rows(60, 12, surface: 3, walls: true)) sb.Append(sb.Length > 0 ? ", " : "").Append('"').Append(r).Append('"');
        // The fragment brings its own leading comma because it follows the last entity; left
        // empty, the list is still valid JSON.
        string ui = withInterface ? """, {"name": "Interface", "template": "Canvas/InGameInterface"}""" : "";
        const string door = "Assets.Scripts.AdditionalObjects.DoorOpenedByAction";
        // With three dollar signs only triple braces insert values, so the single braces of the
        // JSON stay literal. The zone and the boss refer to each other by id.
        Host.LoadSceneText($$$"""
            {"entities": [
              {"name": "AudioManager", "template": "Prefabs/AudioManager"},
              {"name": "GameController", "tag": "GameController", "components": [{"type": "Assets.Scripts.Flow.SaveLoadMenu"}]},
              {"name": "Map", "tag": "Map", "layer": "Map", "components": [
                {"type": "Tilemap", "Rows": [{{{sb}}}]}, {"type": "TilemapCollider"}]},
              {"name": "Hero", "template": "Prefabs/Hero", "position": [{{{HeroAt.X}}}, {{{HeroAt.Y}}}, 0]},
              {"name": "Arena door", "id": "door", "template": "Prefabs/World/Door", "position": [{{{DoorX}}}, 3], "active": false},
              {"name": "Arena side", "id": "side", "position": [{{{SideX}}}, 4.5]},
              {"name": "Boss firing place", "id": "place", "position": [{{{PlaceX}}}, 4.5]},
              {"name": "BossFightZone", "id": "zone", "position": [{{{ZoneX}}}, 7], "components": [
                {"type": "BoxCollider2D", "IsTrigger": true, "Size": [1, 8]},
                {"type": "Assets.Scripts.NPC.BossFightZone", "DoorToClose": {"ref": "door", "component": "{{{door}}}"},
                 "Boss": {"ref": "boss", "component": "Assets.Scripts.NPC.Village_Boss_NPC"}, "AreaMin": {"ref": "side", "component": "Transform"}}]},
              {"name": "Boss", "id": "boss", "template": "Prefabs/Village_Boss_NPC", "active": false, "position": [{{{BossX}}}, 4.5], "components": [
                {"type": "Assets.Scripts.NPC.Village_Boss_NPC", "FightZone": {"ref": "zone", "component": "Assets.Scripts.NPC.BossFightZone"},
                 "PositionToReachTransform": {"ref": "place", "component": "Transform"}, "DoorToClose": {"ref": "door", "component": "{{{door}}}"}}]}
              {{{ui}}}
            ]}
            """);
        // Boss and door are loaded switched off, so the search must include inactive objects.
        // Single also fails the setup if there is not exactly one.
        Boss = World.FindObjectsOfType<Village_Boss_NPC>(includeInactive: true).Single();
        Door = World.FindObjectsOfType<Assets.Scripts.AdditionalObjects.DoorOpenedByAction>(includeInactive: true).Single().Entity;
        Host.Step();
        // Added after the first step, so sounds requested during loading or that step are not in
        // the list.
        Boss.SoundEvent.AddListener((clip, _, _, _) => Sounds.Add(clip));
    }

    public readonly Village_Boss_NPC Boss;
    public readonly Entity Door;
    public BossFightZone Zone => Host.Find("BossFightZone")!.GetComponent<BossFightZone>()!;
    public FSMCharacterControl Hero => FSMCharacterControl.Instance;

    /// <summary>Puts the hero into the entrance trigger and lets the frame's physics see it.</summary>
    public void Enter()
    {
        // The trigger is centred at (10, 7) and measures 1 by 8, so it reaches down to y = 3 and
        // the hero at 3.8 is inside it.
        Hero.Transform.Position = new Vector3(ZoneX, HeroAt.Y, 0);
        Host.Step(2);
    }

    /// <summary>Steps until <paramref name="until"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> until, float seconds)
    {
        // Counts 30 frames to a second, so 2 seconds allow 60 steps. The condition is tested
        // before each step and once after the last, so one that already holds costs no step.
        int frames = (int)(seconds * 30);
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            Host.Step();
        }
        return until();
    }

    public void Dispose() => Host.Dispose();
}
