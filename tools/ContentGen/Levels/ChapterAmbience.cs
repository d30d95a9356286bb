using System.Text.Json.Nodes;
using Assets.Scripts.Character;

namespace ContentGen.Levels;

/// <summary>
/// Each later chapter's air: mist drifting over the swamp with fireflies in it, sun shafts over the desert's dunes,
/// the dark woods' dimmer light with fireflies and low fog, and winter's cold haze. Ids are numbered per level,
/// as the fog's particle systems are found by them.
/// </summary>
public static class ChapterAmbience
{
    public static IEnumerable<JsonObject> Effects(int chapter, int level, LevelLayout layout)
    {
        var r = Rng.For($"ambience {chapter}-{level}");
        var map = layout.Map;
        int n = 0;
        switch (chapter)
        {
            case 2 or 4 or 5:
                // one bank of mist every stretch of the way (each with its own ids)
                for (int x = 14 + r.Int(0, 8); x < map.Width - 12; x += 34 + r.Int(0, 12))
                    yield return Numbered(SceneryEffects.Fog(x, map.Surface(x)), ++n);
                if (chapter != 5) yield return SceneryEffects.Fireflies();
                break;
            case 3:
                for (int x = 10 + r.Int(0, 6); x < map.Width - 10; x += 30 + r.Int(0, 14))
                    yield return SceneryEffects.SunShafts(++n, x, map.Surface(x) + 2.4f, r);
                break;
        }
    }

    /// <summary>The dark woods' light stands at the level the dark zones come back to.</summary>
    public static void DarkWoodsLight(List<JsonObject> list)
    {
        var light = list.First(e => e["name"]!.GetValue<string>() == "Directional light");
        light["components"]![0]!["Intensity"] = FSMCharacterControl.LightIntensity;
    }

    /// <summary>A fog bank whose ids carry its number, so several in one scene keep theirs apart.</summary>
    static JsonObject Numbered(JsonObject fog, int n)
    {
        var text = SceneJson.Compact(fog).Replace("\"fog_low\"", $"\"fog_low{n}\"").Replace("\"fog_high\"", $"\"fog_high{n}\"");
        var e = (JsonObject)JsonNode.Parse(text)!;
        e["name"] = $"Fog {n}";
        return e;
    }
}
