/*
 * Parses each enemy template, flattens its entity tree with Entities, and compares tags and hit
 * part references with the component types found by reflection in the game assembly.
 */
using ContentGen.Levels;

namespace ContentGen.Tests;

public class EnemyTemplateTests
{
    /// <summary>
    /// Yields a node before its descendants, depth first; a null or a node that is not an object
    /// yields nothing, which ends the recursion.
    /// </summary>
    static IEnumerable<System.Text.Json.Nodes.JsonObject> Entities(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node is not System.Text.Json.Nodes.JsonObject o) yield break;
        yield return o;
        if (o["children"] is System.Text.Json.Nodes.JsonArray children)
            foreach (var c in children)
                foreach (var e in Entities(c)) yield return e;
    }

    [Fact]
    public void Only_an_enemy_root_is_tagged_NPC_and_every_hit_part_names_an_object_of_the_template()
    {
        foreach (var (path, text) in EnemyTemplates.All())
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(text)!["entities"]![0];
            var all = Entities(root).ToList();
            // Gathered from the whole tree before the checks, so a hit part may point to a parent
            // or to an entity listed later.
            var ids = all.Select(e => (string?)e["id"]).Where(id => id != null).ToHashSet();
            foreach (var e in all)
            {
                // An entity without components gets an empty list and so counts as no enemy. The
                // same goes for type names that the game assembly doesn't hold, since GetType
                // returns null for them.
                var types = (e["components"] as System.Text.Json.Nodes.JsonArray ?? []).Select(c => (string)c!["type"]!).ToList();
                // an enemy is any NPC but a hit part
                bool enemy = types.Any(t => typeof(Assets.Scripts.NPC.NPC).Assembly.GetType(t) is { } k
                    && k.IsSubclassOf(typeof(Assets.Scripts.NPC.NPC)) && k != typeof(Assets.Scripts.NPC.NPCDamagePart));
                // The equality works both ways: an enemy without the tag fails, and so does a tag
                // on anything else.
                Assert.True(enemy == ((string?)e["tag"] == "NPC"), $"{path}: {e["name"]} is tagged {e["tag"]}");
                foreach (var c in (e["components"] as System.Text.Json.Nodes.JsonArray ?? []))
                    if (c!["_connectedNpcObject"] is { } target) Assert.Contains((string)target["ref"]!, ids);
            }
        }
    }
}
