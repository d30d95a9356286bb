/*
 * Compares two ways of reading animator JSON: the hand-written AnimatorControllerData.FromJson and
 * JsonSerializer with RigData.JsonOptions, which is the reference. Both results are written back
 * with ToJson and the texts compared, so a difference is seen where ToJson writes it out. The
 * inputs are the animator files in the content folder, an object filled by reflection, a loosened
 * form of its text, and malformed snippets on which both readers must fail.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Animation;
using Engine.Content;

namespace Engine.Tests.Animation;

/// <summary>The hand-written animator reader reads what the serializer reads, property for property.</summary>
public class AnimatorReaderTests
{
    static AnimatorControllerData BySerializer(string json) => JsonSerializer.Deserialize<AnimatorControllerData>(json, RigData.JsonOptions)!;

    [Fact]
    public void EveryAnimatorInContentReadsAsTheSerializerReadsIt()
    {
        var files = Directory.GetFiles(Path.Combine(ContentStore.FindContentRoot(), "Animators"), "*.json");
        // An empty folder would let the loop below pass without comparing anything.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            Assert.True(BySerializer(text).ToJson() == AnimatorControllerData.FromJson(text).ToJson(), Path.GetFileName(f));
        }
    }

    [Fact]
    public void EveryPropertyOfTheFormatIsRead()
    {
        // every settable property of every type in the format set to a value unlike its default
        int n = 0;
        // Builds a value from its type alone, calling itself for elements and properties. The
        // counter n grows with each call, so two floats or two strings get different values and a
        // reader that swaps two properties is caught. A format type that contained itself would
        // recurse without end.
        object? Fill(Type t)
        {
            n++;
            var nt = Nullable.GetUnderlyingType(t);
            if (nt != null) return Fill(nt);
            if (t == typeof(float)) return 0.25f + n;
            if (t == typeof(int)) return 2 + n;
            if (t == typeof(bool)) return true;  // every flag of the format defaults to false
            if (t == typeof(string)) return "s" + n;
            // Skips index 0, the value an unread property would most likely show. With four values
            // and n = 7 the index is 1 + 7 % 3 = 2. An enum of a single value would divide by zero
            // here.
            if (t.IsEnum) return Enum.GetValues(t).GetValue(1 + n % (Enum.GetValues(t).Length - 1))!;
            if (t.IsArray)
            {
                var a = Array.CreateInstance(t.GetElementType()!, 2);
                for (int i = 0; i < 2; i++) a.SetValue(Fill(t.GetElementType()!), i);
                return a;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var l = (IList)Activator.CreateInstance(t)!;
                l.Add(Fill(t.GetGenericArguments()[0]));
                return l;
            }
            var o = Activator.CreateInstance(t)!;
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.CanWrite) p.SetValue(o, Fill(p.PropertyType));
            return o;
        }
        var data = (AnimatorControllerData)Fill(typeof(AnimatorControllerData))!;
        var written = data.ToJson();
        // A property the reader left out would come back at its default and change the text.
        Assert.Equal(written, AnimatorControllerData.FromJson(written).ToJson());
        // names and enums in another case, enums by number, a null, comments and trailing commas, as the serializer takes them
        var loose = "// an animator\n" + written.Replace("\"anyState\"", "\"AnyState\"").TrimEnd().TrimEnd('}') + ", \"unknown\": [1, {\"a\": 2}], }";
        var mode = new Regex("\"mode\": \"(\\w+)\"");
        loose = mode.Replace(loose, m => $"\"mode\": {(int)Enum.Parse<AnimatorConditionMode>(m.Groups[1].Value)}", 1);
        // The mode turned into a bare number above has no quotes any more, so this pattern passes
        // over it and lowers the remaining names.
        loose = mode.Replace(loose, m => $"\"mode\": \"{m.Groups[1].Value.ToLowerInvariant()}\"");
        loose = Regex.Replace(loose, "\"type\": \"\\w+\"", "\"type\": \"1\"");
        loose = Regex.Replace(loose, "\"int\": \\d+", "\"int\": null");
        // These three checks prove that the replacements hit something; a change in ToJson's
        // spacing would otherwise leave the text strict.
        Assert.Matches("\"mode\": \\d", loose);
        Assert.Matches("\"mode\": \"[a-z]+\"", loose);
        Assert.Contains("\"int\": null", loose);
        Assert.Equal(BySerializer(loose).ToJson(), AnimatorControllerData.FromJson(loose).ToJson());
    }

    [Theory]
    [InlineData("{\"layers\": [{\"states\": [{\"speed\": \"1\"}]}]}")]
    [InlineData("{\"name\": 5}")]
    [InlineData("{\"layers\": {\"name\": \"a\"}}")]
    [InlineData("{\"parameters\": [{\"type\": \"Blob\"}]}")]
    [InlineData("{\"clips\": [{\"events\": [{\"int\": 1.5}]}]}")]
    [InlineData("{\"clips\": [{\"loop\": 1}]}")]
    [InlineData("[1]")]
    [InlineData("{\"name\": ")]
    public void AValueOfTheWrongKindFailsTheFileAsTheSerializerDoes(string json)
    {
        Assert.ThrowsAny<JsonException>(() => BySerializer(json));
        var e = Record.Exception(() => AnimatorControllerData.FromJson(json));
        // The reader may throw either exception type. With no exception e is null, the test fails
        // and the message says so.
        Assert.True(e is FormatException or JsonException, e?.GetType().Name ?? "no failure");
    }
}
