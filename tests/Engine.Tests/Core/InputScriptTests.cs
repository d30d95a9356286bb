/*
 * Pins down InputScript.Parse from both sides: JSON that is no script must throw a FormatException
 * naming the step and the fault, and a good one must yield frame ranges, buttons, axes and an
 * optional seed.
 */
using Engine.Controls;

namespace Engine.Tests.Core;

public class InputScriptTests
{
    [Theory]
    [InlineData("{}", "no \"steps\" list")]
    [InlineData("[1, 2]", "no \"steps\" list")]
    [InlineData("{\"steps\": {}}", "\"steps\" is not a list")]
    [InlineData("{\"steps\": [3]}", "step 0 is not an object")]
    [InlineData("{\"steps\": [{\"frame\": 1}, {\"from\": \"a\"}]}", "step 1: \"from\" is not a frame number")]
    [InlineData("{\"steps\": [{\"to\": -4}]}", "step 0: \"to\" is not a frame number")]
    [InlineData("{\"steps\": [{\"buttons\": \"Jump\"}]}", "step 0: \"buttons\" is not a list of names")]
    [InlineData("{\"steps\": [{\"buttons\": [1]}]}", "step 0: a button is not a name")]
    [InlineData("{\"steps\": [{\"axes\": {\"Horizontal\": \"left\"}}]}", "step 0: axis \"Horizontal\" is not a number")]
    [InlineData("{\"seed\": 2.5, \"steps\": []}", "\"seed\" is not a whole number")]
    [InlineData("{\"seed\": \"7\", \"steps\": []}", "\"seed\" is not a whole number")]
    public void A_script_that_is_not_one_says_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        // Steps are counted from zero, so the row whose second step is bad expects "step 1".
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Frame_ranges_single_frames_and_open_ends_are_read()
    {
        var s = InputScript.Parse("{\"steps\": [{\"frame\": 5, \"buttons\": [\"Jump\"]}, {\"from\": 10, \"axes\": {\"Horizontal\": -1}}, {\"from\": 1, \"to\": 3}]}");
        // A "frame" of 5 becomes the range 5 to 5, a missing "to" runs to long.MaxValue, and steps
        // keep their order in the text, 10 before 1.
        Assert.Equal(new[] { (5L, 5L), (10L, long.MaxValue), (1L, 3L) }, s.Steps.Select(x => (x.From, x.To)));
        Assert.Contains("Jump", s.Steps[0].Buttons);
        Assert.Equal(-1f, s.Steps[1].Axes["Horizontal"]);
        Assert.Null(s.Seed);
        Assert.Equal(9, InputScript.Parse("{\"seed\": 9, \"steps\": []}").Seed);
    }
}
