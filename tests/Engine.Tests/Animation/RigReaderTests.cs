/*
 * Holds RigData.FromJson to the behaviour of JsonSerializer run with RigData.JsonOptions, which
 * serves as the reference reader. Results are compared by writing them back with ToJson and
 * matching the text, so a difference shows only if ToJson writes it. The inputs are the rig files
 * in the content folder, a rig filled by reflection, and malformed texts that both readers must
 * refuse.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Animation;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>The hand-written rig reader reads what the serializer reads, property for property.</summary>
public class RigReaderTests
{
    static RigData BySerializer(string json) => JsonSerializer.Deserialize<RigData>(json, RigData.JsonOptions)!;

    [Fact]
    public void EveryRigInContentReadsAsTheSerializerReadsIt()
    {
        var files = Directory.GetFiles(Path.Combine(ContentStore.FindContentRoot(), "Rigs"), "*.json");
        // Without this check an empty folder would let the loop pass with nothing compared.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            Assert.True(BySerializer(text).ToJson() == RigData.FromJson(text).ToJson(), Path.GetFileName(f));
        }
    }

    [Fact]
    public void EveryPropertyOfTheFormatIsRead()
    {
        // every settable property of every type in the format set to a value unlike its default
        int n = 0;
        // Builds a value by recursion over its type. The counter n rises on each call, so numbers
        // and strings differ from one another and two swapped properties would show. The types
        // must not lead back to themselves, or the recursion would not end.
        object Fill(Type t, int depth)
        {
            n++;
            if (t == typeof(float)) return 0.25f + n;
            if (t == typeof(int)) return 2 + n;
            if (t == typeof(bool)) return n % 2 == 0;
            if (t == typeof(string)) return "s" + n;
            if (t == typeof(Color)) return new Color(0.2f, 0.4f, 0.6f, 0.8f);
            if (t == typeof(Vector2)) return new Vector2(n, -n);
            if (t.IsEnum) return Enum.GetValues(t).GetValue(n % Enum.GetValues(t).Length)!;
            if (t.IsArray)
            {
                var a = Array.CreateInstance(t.GetElementType()!, 2);
                for (int i = 0; i < 2; i++) a.SetValue(Fill(t.GetElementType()!, depth + 1), i);
                return a;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var l = (IList)Activator.CreateInstance(t)!;
                l.Add(Fill(t.GetGenericArguments()[0], depth + 1));
                return l;
            }
            var o = Activator.CreateInstance(t)!;
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.CanWrite) p.SetValue(o, Fill(p.PropertyType, depth + 1));
            return o;
        }
        var rig = (RigData)Fill(typeof(RigData), 0);
        var written = rig.ToJson();
        Assert.Equal(written, RigData.FromJson(written).ToJson());
        // names in another case, comments and trailing commas, as the serializer takes them
        var loose = "// a rig\n" + written.Replace("\"defaultMix\"", "\"DefaultMix\"").TrimEnd().TrimEnd('}') + ", \"unknown\": [1, {\"a\": 2}], }";
        Assert.Equal(BySerializer(loose).ToJson(), RigData.FromJson(loose).ToJson());
    }

    [Theory]
    [InlineData("{\"bones\": [{\"name\": \"a\", \"x\": \"1\"}]}")]
    [InlineData("{\"bones\": [{\"name\": 5}]}")]
    [InlineData("{\"bones\": {\"name\": \"a\"}}")]
    [InlineData("{\"skins\": [{\"attachments\": [{\"kind\": \"Blob\"}]}]}")]
    [InlineData("{\"slots\": [{\"color\": \"#12\"}]}")]
    [InlineData("{\"ik\": [{\"order\": 1.5}]}")]
    [InlineData("{\"ik\": [{\"bendPositive\": 1}]}")]
    [InlineData("[1]")]
    [InlineData("{\"name\": ")]
    public void AValueOfTheWrongKindFailsTheFileAsTheSerializerDoes(string json)
    {
        Assert.ThrowsAny<JsonException>(() => BySerializer(json));
        // Record.Exception gives null when nothing is thrown, which fails the next check with "no
        // failure".
        var e = Record.Exception(() => RigData.FromJson(json));
        Assert.True(e is FormatException or JsonException, e?.GetType().Name ?? "no failure");
    }
}
