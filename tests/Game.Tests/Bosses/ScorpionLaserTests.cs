/*
 * Checks the scorpion's laser beam: how far it reaches before a wall cuts it short, and where it
 * hurts the hero. Field resets static instances and loads a small scene, Beam builds a laser by
 * hand with the parts it drives, and Block puts obstacles in its path. Each test steps the host so
 * that the laser can measure its length and touch things, then reads the results from the laser or
 * the hero. Field has to come first, because the entities are created in the world it loads.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Bosses;

public class ScorpionLaserTests
{
    /// <summary>An empty field with the hero (falling freely) and whatever the test adds.</summary>
    static TestHost Field(Vector2 hero)
    {
        // These statics outlive a single test, so they are cleared before the new host loads a
        // scene that fills them again. Without this a test could read the hero or camera of the
        // test before it.
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        // With two dollar signs only double braces insert values, so the single braces of the JSON
        // stay as they are. The tilemap sits at (40, -40), away from the beams and from the hero's
        // fall.
        host.LoadSceneText($$"""
            {"entities": [
              {"name": "AudioManager", "template": "Prefabs/AudioManager"},
              {"name": "Map", "tag": "Map", "layer": "Map", "position": [40, -40], "components": [{"type": "Tilemap", "Rows": ["##", "##"]}, {"type": "TilemapCollider"}]},
              {"name": "Hero", "template": "Prefabs/Hero", "position": [{{hero.X}}, {{hero.Y}}, 0]}
            ]}
            """);
        return host;
    }

    static ScorpionLaser Beam(Vector2 at, float length = 20)
    {
        var e = Entity.Create("Beam");
        e.Layer = Layers.NameToLayer(LayerNames.Projectiles);
        e.Transform.Position = new Vector3(at, 0);
        var box = e.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        var picture = Entity.Create("Length");
        picture.Transform.SetParent(e.Transform, false);
        var laser = e.AddComponent<ScorpionLaser>();
        laser.LaserLength = length;
        laser.BeamCollider = box;
        laser.LengthTransform = picture.Transform;
        laser.EffectTemplate = Entity.Create("Glow template");
        // The mask holds the Map layer alone, which is the layer Block uses. Checkpoints and
        // levers therefore do come up in the beam's search and have to be passed over by their
        // tags.
        laser._layerMask = Layers.GetMask(LayerNames.Map);
        return laser;
    }

    static Entity Block(string name, float x, string tag)
    {
        var e = Entity.Create(name);
        e.Layer = Layers.NameToLayer(LayerNames.Map);
        e.Tag = tag;
        e.Transform.Position = new Vector3(x, 20, 0);
        // The box is 1 wide and centred on x, so its near face lies at x - 0.5. At y 20 and 4 high
        // it spans 18 to 22, across a beam at y 20.
        e.AddComponent<BoxCollider2D>().Size = new Vector2(1, 4);
        return e;
    }

    [Fact]
    public void A_beam_passes_checkpoints_and_interactable_objects_stops_at_the_wall_behind_and_with_nothing_in_the_way_has_its_full_length_and_no_glow()
    {
        using var host = Field(new Vector2(-40, 0));
        var laser = Beam(new Vector2(0, 20));
        host.Step();
        Assert.Equal(20f, laser.Length);
        Assert.Null(laser._effecTransform);
        Assert.Equal(new Vector2(20, 1), laser.BeamCollider!.Size);

        Block("Checkpoint", 3, Tags.SaveObject);
        Block("Lever", 5, Tags.InteractableObjects);
        Block("Wall", 9, Tags.Untagged);
        host.Step(2);
        // The wall at 9 has its near face at 9 - 0.5 = 8.5. Stopping at the checkpoint would have
        // given 2.5, and at the lever 4.5.
        Assert.Equal(8.5f, laser.Length, 3);
        Assert.Equal(new Vector2(8.5f, 1), laser.BeamCollider.Size);
        // The collider is centred on its offset, so half the length keeps its near end at the
        // beam's origin.
        Assert.Equal(8.5f / 2, laser.BeamCollider.Offset.X, 3);
        Assert.Equal(8.5f * ScorpionLaser.PictureUnit, laser.LengthTransform!.LocalScale.Y, 3);
        Assert.NotNull(laser._effecTransform);
        Assert.Equal(new Vector3(8.5f, 20, -4), laser._effecTransform!.Position);

        // the wall gone, the beam runs out to its length again and the glow goes
        World.DestroyImmediate(World.Find("Wall")!);
        host.Step(2);
        Assert.Equal(20f, laser.Length);
        Assert.Null(laser._effecTransform);
        Assert.True(host.Log.Errors.Count == 0, string.Join("\n", host.Log.Errors));
    }

    [Theory]
    // where the hero is when the beam reaches him: hurt or not (the safe corner is x ≤ -14.5 and y ≤ 1.7)
    [InlineData(-15f, 1.7f, false)]
    [InlineData(-14.4f, 0f, true)]
    [InlineData(-20f, 1.8f, true)]
    [InlineData(-30f, -5f, false)]
    public void A_beam_hurts_the_hero_everywhere_but_in_the_safe_corner(float x, float y, bool hurt)
    {
        using var host = Field(new Vector2(x, y));
        var hero = FSMCharacterControl.Instance;
        // The hero is already falling, so the beam is placed from his position after this step. It
        // starts 5 to his left and is 20 long, which leaves him well inside it.
        host.Step();
        // the beam appears across the hero where he stands
        var laser = Beam(new Vector2(hero.Transform.Position.X - 5, hero.Transform.Position.Y + 0.5f));
        Assert.Equal(new Vector2(-14.5f, 1.7f), laser.SafeSpot);
        var at = hero.Transform.Position;
        host.Step(2);
        Assert.True(laser.InSafeSpot(at) != hurt);
        Assert.Equal(hurt, hero.Fsm.CurrentStateID == StateID.CharacterDmgd);
    }
}
