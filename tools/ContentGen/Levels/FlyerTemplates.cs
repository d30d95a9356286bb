using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.NPC;

namespace ContentGen.Levels;

/// <summary>
/// The flyers as templates under Resources/Prefabs: the bee the swamp boss releases (and a few swamp levels hold)
/// and the mosquito of the swamp and the desert; and where the levels place them.
/// </summary>
public static class FlyerTemplates
{
    public const string BeeTemplate = Bee.Template;

    /// <summary>The bee's body box (width, height), centred on its position.</summary>
    public const float BeeWidth = 0.7f, BeeHeight = 0.55f;

    const string Ns = "Assets.Scripts.NPC.";

    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (BeeTemplate, SceneJson.Write([Saved(BeeBody(), BeeTemplate)]));
    }

    /// <summary>The checkpoint keeps the flyer and, when it was killed after the snapshot, makes it anew from its template.</summary>
    static JsonObject Saved(JsonObject root, string template)
    {
        ((JsonArray)root["components"]!).Add(new JsonObject { ["type"] = "Assets.Scripts.Flow.ObjectIdentifier", ["prefabName"] = template });
        return root;
    }

    // the root box is the one the bee switches off at death; the hit part beside it is what the sword and the hero meet
    static JsonObject BeeBody() => new()
    {
        ["name"] = nameof(Bee), ["id"] = "npc", ["tag"] = Tags.NPC, ["layer"] = LayerNames.NPC,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(BeeWidth, BeeHeight) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject
            {
                ["type"] = Ns + nameof(Bee),
                ["AnimationSystem"] = new JsonObject { ["ref"] = "skeleton", ["component"] = "Rig" },
                ["Collider"] = new JsonObject { ["ref"] = "npc", ["component"] = "BoxCollider2D" },
                ["_hitPoints"] = 1,
                ["_damage"] = 1,
            },
            EnemyTemplates.SoundTable(typeof(BeeSounds), BeeSounds.Folder)),
        ["children"] = new JsonArray(
            Skeleton(BeeRig.Name, BeeRig.Anim.Fly, wake: false),
            HitBox(BeeWidth, BeeHeight)),
    };

    static JsonObject Skeleton(string rig, string anim, bool wake)
    {
        var components = new JsonArray(
            new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["AnimationName"] = anim, ["SortingLayer"] = SortingLayerNames.Characters });
        if (wake) components.Add(new JsonObject { ["type"] = Ns + nameof(ActivationHelper), ["Npc"] = new JsonObject { ["ref"] = "npc" } });
        return new JsonObject { ["name"] = "Skeleton", ["id"] = "skeleton", ["components"] = components };
    }

    // a body of its own, so what touches the hit box is not told to the flyer as well
    static JsonObject HitBox(float w, float h) => new()
    {
        ["name"] = "Body", ["tag"] = Tags.NPCPart, ["layer"] = LayerNames.NPC,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(w, h) },
            new JsonObject { ["type"] = "Rigidbody2D", ["BodyType"] = "Kinematic" },
            new JsonObject { ["type"] = Ns + nameof(NPCAdditionalPart), ["_connectedNpcObject"] = new JsonObject { ["ref"] = "npc" } }),
    };

    static JsonArray Vec(params float[] v) => LevelScene.Vec(v);
}
