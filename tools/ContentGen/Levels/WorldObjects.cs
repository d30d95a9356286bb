using System.Text.Json.Nodes;
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using static ContentGen.Levels.LevelScene;

namespace ContentGen.Levels;

/// <summary>
/// A rail platform's run over a pit: the rail's two ends (where the platform's deck meets the ground) and how high it
/// arcs. A level's rails run level with the ground: the hero's mover walks onto a deck at or below its feet only.
/// </summary>
public readonly record struct RailRide(float FromX, float ToX, int Surface, float Arc);

/// <summary>A lever at <see cref="LeverX"/> and, further on, the tall gate it opens at <see cref="GateX"/>, both on ground <see cref="Surface"/>.</summary>
public readonly record struct LeverGate(int LeverX, int GateX, int Surface);

/// <summary>A lift in its shaft in the columns X..X+2, from the ground <see cref="Bottom"/> beside the shaft up to the top of the cliff beside it.</summary>
public readonly record struct Lift(int X, int Bottom, int Top);

/// <summary>
/// The templates of the level objects that switches drive and the hero rides (content/Resources/Prefabs/World/),
/// their rail materials, and the entities that place them in a scene.
/// </summary>
public static class WorldObjects
{
    public const string Folder = "Prefabs/World/";
    public const string RailPlatform = Folder + "RailPlatform", RailCap = Folder + "RailCap", Door = Folder + "Door",
        WinterDoor = Folder + "WinterDoor", Elevator = Folder + "Elevator";

    /// <summary>The rail platform's deck stands this far above the rail; its wheels sit on it.</summary>
    public const float DeckHeight = 0.88f;
    /// <summary>Half the lift's slab: its deck is this far above its centre.</summary>
    public const float LiftHalf = 0.25f;
    /// <summary>How far over the cliff top a lift's deck rises before it turns.</summary>
    public const float LiftRise = 0.6f;
    /// <summary>How fast a rail platform runs along its rail, units a second, and a lift climbs.</summary>
    public const float RailSpeed = 2.6f, LiftSpeed = 2.2f;
    /// <summary>The gates stand taller than the hero's double jump reaches.</summary>
    public const float GateScaleY = 2f;

    const string World = "Sounds/World/";
    const string Types = "Assets.Scripts.";

    static JsonObject Sounds(string folder, params string[] names)
    {
        var keys = new JsonArray();
        var values = new JsonArray();
        foreach (var n in names) { keys.Add(n); values.Add("Sounds/" + folder + "/" + n); }
        return new JsonObject
        {
            ["type"] = Types + "Audio.SoundHelperObject",
            ["StringToAudioClipDictionary"] = new JsonObject { ["keys"] = keys, ["values"] = values },
        };
    }

    static JsonObject Ref(string id, string? component = null)
    {
        var o = new JsonObject { ["ref"] = id };
        if (component != null) o["component"] = component;
        return o;
    }

    static string Template(JsonObject root) => SceneJson.Write([root]);

    /// <summary>Every template and material file, by its path under content/.</summary>
    public static IEnumerable<(string File, string Text)> Files()
    {
        const string pictures = "Pictures/Chapter1/";
        var platform = Entity("RailPlatform", tag: Tags.Elevator, layer: LayerNames.AdditionalObjects,
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(2.9f, 0.35f), ["Offset"] = Vec(0, DeckHeight - 0.175f) },
                new JsonObject { ["type"] = Types + "Rails.SplineWalker", ["duration"] = 4, ["mode"] = "PingPong" },
                Sounds(SplineWalkerSounds.Folder, SplineWalkerSounds.Ride),
            ],
            children: [Sprite("Look", [0, 0.44f, 0], pictures + "rail_platform", SortingLayerNames.Default, 2)]);
        yield return ("Resources/" + RailPlatform + ".json", Template(platform));

        yield return ("Resources/" + RailCap + ".json", Template(Sprite("RailCap", [0, 0, 0], pictures + "rail_cap", SortingLayerNames.Default, 3)));

        JsonObject DoorEntity(string name, string rig, string script, JsonObject sounds, bool wired)
        {
            var door = new JsonObject { ["type"] = Types + "AdditionalObjects." + script, ["AnimationSystem"] = Ref("door", "Rig") };
            if (wired)
                door["SoundEvent"] = new JsonArray(new JsonObject { ["target"] = Ref("door"), ["component"] = Types + "Audio.SoundHelperObject", ["method"] = "OnSoundEvent" });
            // on the map's layer: the hero's mover stops at it as at a wall
            var e = Entity(name, layer: LayerNames.Map,
                components:
                [
                    new JsonObject { ["type"] = "Rig", ["Data"] = "Rigs/" + rig, ["SortingOrder"] = 1 },
                    new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(1, 3) },
                    door,
                    sounds,
                ]);
            e["id"] = "door";
            e["scale"] = Vec(1.5f, GateScaleY);
            return e;
        }
        yield return ("Resources/" + Door + ".json", Template(DoorEntity("Door", DoorOpenedByActionRig.Name, nameof(DoorOpenedByAction),
            Sounds(DoorOpenedByActionSounds.Folder, DoorOpenedByActionSounds.Open), wired: true)));
        yield return ("Resources/" + WinterDoor + ".json", Template(DoorEntity("WinterDoor", WinterDoorOpenedByActionRig.Name, nameof(WinterDoorOpenedByAction),
            Sounds(WinterDoorOpenedByActionSounds.Folder, WinterDoorOpenedByActionSounds.Up), wired: false)));

        var lift = Entity("Elevator", tag: Tags.Elevator, layer: LayerNames.AdditionalObjects,
            components:
            [
                SpriteComponent(pictures + "elevator", SortingLayerNames.Default, 2),
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = Vec(2.9f, LiftHalf * 2) },
                new JsonObject { ["type"] = Types + "AdditionalObjects.Elevator", ["Velocity"] = LiftSpeed },
            ]);
        yield return ("Resources/" + Elevator + ".json", Template(lift));

        foreach (var layer in RailLayers)
            yield return ($"Materials/Rail/{layer}.mat",
                $"{{ \"shader\": \"Sprites/Unlit\", \"textures\": {{ \"_MainTex\": \"{pictures}rail_{layer.ToLowerInvariant()}\" }} }}\n");
    }

    /// <summary>The rail's material layers, back to front; the third one scrolls.</summary>
    static readonly string[] RailLayers = ["Base", "Shine", "Glint"];

    public static int WriteAll(string content)
    {
        int n = 0;
        foreach (var (file, text) in Files())
        {
            var path = Path.Combine(content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            n++;
        }
        return n;
    }

    /// <summary>A rail (spline, line and caps) with its platform: the rail entity first, then the platform.</summary>
    public static IEnumerable<JsonObject> Rail(string id, float[] origin, float[][] points, string[] modes, bool loop, string mode, float duration,
        bool active = true, float progress = 0)
    {
        var pts = new JsonArray();
        foreach (var p in points) pts.Add(Vec(p));
        var ms = new JsonArray();
        foreach (var m in modes) ms.Add(m);
        var materials = new JsonArray();
        foreach (var l in RailLayers) materials.Add($"Materials/Rail/{l}");
        var rail = Entity($"Rail {id}", position: origin,
            components:
            [
                new JsonObject { ["type"] = Types + "Rails.BezierSpline", ["points"] = pts, ["modes"] = ms, ["loop"] = loop },
                new JsonObject { ["type"] = Types + "Rails.BezierLineRender", ["Materials"] = materials, ["LineEndPrefab"] = RailCap },
            ]);
        rail["id"] = "rail " + id;
        yield return rail;
        var start = points[0];
        var walker = new JsonObject
        {
            ["type"] = Types + "Rails.SplineWalker",
            ["spline"] = Ref("rail " + id, Types + "Rails.BezierSpline"),
            ["duration"] = Math.Round(duration, 2),
            ["mode"] = mode,
        };
        if (!active) walker["IsActive"] = false;
        if (progress != 0) walker["Progress"] = progress;
        var platform = Entity($"Rail platform {id}", template: RailPlatform, position: [origin[0] + start[0], origin[1] + start[1], 0], components: [walker]);
        platform["id"] = "platform " + id;
        yield return platform;
    }

    /// <summary>A platform running back and forth over a pit, its deck flush with the ground at both ends.</summary>
    public static IEnumerable<JsonObject> RailOverPit(RailRide r, int index)
    {
        float y = r.Surface - DeckHeight, length = r.ToX - r.FromX;
        float[][] points =
        [
            [0, 0], [length / 3, r.Arc], [2 * length / 3, r.Arc], [length, 0],
        ];
        // about the same speed whatever the pit's width
        float duration = MathF.Max(2f, (length + r.Arc) / RailSpeed);
        return Rail($"{index}", [r.FromX, y, 0], points, ["Free", "Free"], false, "PingPong", duration);
    }

    /// <summary>A lever (the stand-in) and the gate it opens, which the camera visits when the lever is pulled.</summary>
    public static IEnumerable<JsonObject> GateWithLever(LeverGate g, int index, string leverPicture, string leverOnPicture)
    {
        var (_, leverH) = UnitSize("Chapter1/lever_off");
        string gateId = $"gate {index}";
        var gate = Entity($"Gate {index}", template: Door, position: [g.GateX + 0.5f, g.Surface + 1.5f * GateScaleY, 0]);
        gate["id"] = gateId;
        var lever = Entity($"Lever {index}", tag: Tags.InteractableObjects, position: [g.LeverX + 0.5f, g.Surface + leverH / 2, 0],
            components:
            [
                new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = Vec(1, 2) },
                // pulled, it leaves its "on" position and the gate opens
                new JsonObject { ["type"] = "Assets.Scripts.Flow.Placeholders.PlaceholderSwitch", ["AttachedObject"] = Ref(gateId), ["isActive"] = true },
            ],
            // the lever's position is the gate's: "On" while it is shut (the red knob: still to do), "Off" once open
            children:
            [
                Sprite("Off", [0, 0, 0], leverOnPicture, SortingLayerNames.Default, 1),
                Sprite("On", [0, 0, 0], leverPicture, SortingLayerNames.Default, 1),
            ]);
        lever["children"]![0]!["active"] = false;
        return [lever, gate];
    }

    /// <summary>
    /// A lift shuttling from its shaft, one cell deep, up to the cliff top beside it. It turns within half a unit of
    /// an end point, so its lower end lies half a unit below where it should turn (its deck comes level with the
    /// ground, the hero walks on) and its upper end further: it lifts its deck a little over the cliff top and stays
    /// above it for half a second, long enough for the hero to run off (the mover does not step up a ledge).
    /// </summary>
    public static JsonObject LiftUpCliff(Lift l, int index, bool active = true, string? id = null)
    {
        float x = l.X + 1.5f;
        var e = Entity($"Elevator {index}", template: Elevator, position: [x, l.Bottom - LiftHalf, 0],
            components:
            [
                new JsonObject
                {
                    ["type"] = Types + "AdditionalObjects.Elevator",
                    ["Position1"] = Vec(x, l.Bottom - LiftHalf - 0.5f), ["Position2"] = Vec(x, l.Top - LiftHalf + 0.5f + LiftRise), ["MovingRight"] = true, ["IsActive"] = active,
                },
            ]);
        if (id != null) e["id"] = id;
        return e;
    }
}
