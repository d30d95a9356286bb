/*
 * Turns the actors of RigClips.All into rig files and pictures on disk. WriteAll takes each actor
 * through Make, which has Build pick the builder by the actor's name, RigAtlas paint the shapes
 * and Write produce the JSON. Write walks the rig by reflection through Value, which calls itself
 * for nested lists and records and drops what a newly created instance would hold anyway. Those
 * instances sit in Fresh, the one piece of state shared between calls. A new rig needs an entry in
 * the table and an arm in Build, or the run stops with an exception.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using Engine.Animation;
using HeroNames = Assets.Scripts.Character.HeroRig;

namespace ContentGen.Rigs;

/// <summary>Every rig of the game, built from <see cref="RigClips"/> and written to content/Rigs/&lt;Actor&gt;.json.</summary>
public static class Rigs
{
    /// <summary>The builder of each actor in the name table.</summary>
    public static RigData Build(Actor a) => a.Name switch
    {
        HeroNames.Name => HeroRig.Build(a),
        CharacterControlRig.Name => HeroRig.BuildSecond(a),
        TestMovementRig.Name => HeroRig.BuildTestWalker(a),
        Village_Large_NPCRig.Name => EnemyRigs.VillageLarge(a),
        Village_Small_NPCRig.Name => EnemyRigs.VillageSmall(a),
        WinterBearRig.Name => EnemyRigs.WinterBear(a),
        Wasteland_Golem_LargeRig.Name => EnemyRigs.Golem(a),
        CaterspillarRig.Name => EnemyRigs.Caterpillar(a),
        BugShooterRig.Name => EnemyRigs.BugShooter(a),
        BugShooterShellRig.Name => EnemyRigs.ShellBurst(a),
        MosquitoRig.Name => EnemyRigs.Mosquito(a),
        BeeRig.Name => EnemyRigs.Bee(a),
        DarkWoodEnemyRig.Name => EnemyRigs.DarkWood(a),
        StaticPlantRig.Name => EnemyRigs.Plant(a),
        WinterCrystalRig.Name => EnemyRigs.Crystal(a),
        Village_Boss_NPCRig.Name => BossRigs.VillageBoss(a),
        Village_Boss_SplashRig.Name => BossRigs.Splash(a),
        SwampBossRig.Name => BossRigs.SwampBoss(a),
        SwampBoss_GasRig.Name => BossRigs.SwampGas(a),
        DirtHandRig.Name => BossRigs.DirtHand(a),
        ScorpionBossRig.Name => BossRigs.Scorpion(a),
        DarkWoodBossRig.Name => BossRigs.Spider(a, lights: false),
        DarkWoodBoss_LightsRig.Name => BossRigs.Spider(a, lights: true),
        DarkWoodLittleSpiderOnBossRig.Name => BossRigs.LittleSpider(a),
        DarkWoodLittleSpiderRig.Name => SceneryRigs.LittleSpider(a),
        spit_on_platformRig.Name => BossRigs.Web(a),
        WinterBossRig.Name => BossRigs.WinterBoss(a),
        Assets.Scripts.AdditionalObjects.MushroomRig.Name => WorldRigs.Mushroom(a),
        CoinBoxRig.Name => WorldRigs.CoinBox(a),
        FracturedPlatformRig.Name => WorldRigs.FracturedPlatform(a),
        Assets.Scripts.AdditionalObjects.SwitcherDarkWoodRig.Name => WorldRigs.DarkWoodLever(a),
        Assets.Scripts.AdditionalObjects.SwitcherWinterRig.Name => WorldRigs.WinterLever(a),
        Assets.Scripts.AdditionalObjects.DoorOpenedByActionRig.Name => WorldRigs.Door(a),
        Assets.Scripts.AdditionalObjects.WinterDoorOpenedByActionRig.Name => WorldRigs.WinterDoor(a),
        Assets.Scripts.Flow.CheckpointRig.Name => CheckpointPostRig.Build(a),
        _ => throw new InvalidOperationException($"no builder for rig '{a.Name}'"),
    };

    /// <summary>An actor's rig file and the picture its shapes are painted in (null for a rig without shapes).</summary>
    public static (string Json, byte[]? Picture) Make(Actor a)
    {
        var rig = Build(a);
        // Painting comes before writing, so whatever Paint sets on the rig is still in time for
        // the JSON.
        var picture = RigAtlas.Paint(rig, RigAtlas.PictureOf(a.Name));
        return (Write(rig), picture);
    }

    /// <summary>
    /// Returns the number of distinct files written: an actor with a picture adds two, one without
    /// adds one, and a path met twice counts once because the set holds full paths. Existing files
    /// are overwritten. An exception from any actor ends the loop and leaves the files of the
    /// earlier actors in place.
    /// </summary>
    public static int WriteAll(string content)
    {
        var root = Path.Combine(content, "Rigs");
        // Creating the inner folder creates Rigs and content as well. The file writes below create
        // no folders, so every path PictureOf returns has to lie in one that exists by now.
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        var written = new HashSet<string>();
        foreach (var actor in RigClips.All)
        {
            var (json, picture) = Make(actor);
            var file = Path.GetFullPath(Path.Combine(root, actor.Name + ".json"));
            File.WriteAllText(file, json);
            written.Add(file);
            if (picture != null)
            {
                var png = Path.GetFullPath(Path.Combine(content, RigAtlas.PictureOf(actor.Name) + ".png"));
                File.WriteAllBytes(png, picture);
                written.Add(png);
            }
        }
        // No pruning: other rigs in the folder (the engine's sample) are not ours to remove.
        return written.Count;
    }

    /// <summary>
    /// The rig as compact JSON: values equal to a fresh record's are left out, each bone, slot, attachment,
    /// animation and timeline starts a line. Checked by reading it back: the file must mean the same rig.
    /// </summary>
    public static string Write(RigData rig)
    {
        var sb = new StringBuilder();
        Value(sb, rig, typeof(RigData), 0);
        sb.Append('\n');
        var text = sb.ToString();
        var again = RigData.FromJson(text);
        // Both rigs are compared as serialized text, since Equals on arrays looks only at the
        // reference. This is the guard for every omission made in Value: if a left-out property
        // does not come back with the same value, the rig is refused before anything reaches the
        // disk.
        if (JsonSerializer.Serialize(again, RigData.JsonOptions) != JsonSerializer.Serialize(rig, RigData.JsonOptions))
            throw new InvalidOperationException($"rig '{rig.Name}' does not read back as written");
        return text;
    }

    // rigs may be written on several threads at once (the tests do)
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> Fresh = new();

    /// <summary>
    /// Writes one value, going by its runtime type. Scalars come first, then lists, and whatever is
    /// left is written as an object, property by property. The order of the cases matters: a string
    /// is also IEnumerable, so it has to be caught before the list case or it would be written as
    /// an array of characters.
    /// </summary>
    private static void Value(StringBuilder sb, object? v, Type type, int depth)
    {
        switch (v)
        {
            case null: sb.Append("null"); return;
            case string s: sb.Append(JsonSerializer.Serialize(s)); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            // The invariant culture keeps the decimal point, where a local one could write 0.5 as
            // 0,5 and split the number in two. NaN and infinity come out as bare words, which are
            // not JSON, so reading the text back fails.
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case Enum e: sb.Append('"').Append(e.ToString()).Append('"'); return;
            case Engine.Core.Color or System.Numerics.Vector2: sb.Append(JsonSerializer.Serialize(v, v.GetType(), RigData.JsonOptions)); return;
            case float[] fs: sb.Append('[').AppendJoin(',', fs.Select(x => x.ToString("R", CultureInfo.InvariantCulture))).Append(']'); return;
            case IEnumerable list:
            {
                // The depth decides the line breaks. A list directly on the rig is visited at
                // depth 1, so its records start lines indented by 2. A list inside one of those
                // records has depth 3 and indents by 4. One level further down the depth is 5,
                // past the limit of 4, and the items stay on the line.
                sb.Append('[');
                bool first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    // Records down to timelines each start a line; keys stay on their timeline's line.
                    if (depth <= 4 && item != null && !item.GetType().IsValueType && item is not string && item is not KeyData && item is not EventKey && item is not AttachmentKey)
                        sb.Append('\n').Append(' ', depth + 1);
                    Value(sb, item, item?.GetType() ?? typeof(object), depth + 1);
                }
                sb.Append(']');
                return;
            }
        }
        var t = v.GetType();
        // One default instance per type is enough, as it is only read. The type needs a public
        // parameterless constructor, or CreateInstance throws.
        var fresh = Fresh.GetOrAdd(t, type => Activator.CreateInstance(type)!);
        sb.Append('{');
        bool any = false;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Get-only properties could not be set on reading and are skipped; init-only ones
            // count as writable. A plain JsonIgnore is skipped too, while one with either
            // when-writing condition goes on to the tests below.
            if (!p.CanWrite || p.GetCustomAttribute<System.Text.Json.Serialization.JsonIgnoreAttribute>() is { Condition: not System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault and not System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull })
                continue;
            var val = p.GetValue(v);
            // Nulls and empty collections are left out whatever the default is, so a property with
            // a different default would not survive the read-back in Write.
            if (val == null) continue;
            if (Same(val, p.GetValue(fresh))) continue;
            if (val is ICollection { Count: 0 }) continue;
            if (any) sb.Append(',');
            any = true;
            sb.Append('"').Append(JsonNamingPolicy.CamelCase.ConvertName(p.Name)).Append("\":");
            Value(sb, val, p.PropertyType, depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Arrays and lists never count as the same, because Equals would compare references. A filled
    /// collection is therefore written even when its contents match the default.
    /// </summary>
    private static bool Same(object a, object? b) => a is not ICollection && a.Equals(b);
}
