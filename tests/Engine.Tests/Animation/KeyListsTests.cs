using Engine.Animation;

namespace Engine.Tests.Animation;

public class KeyListsTests
{
    [Theory]
    [InlineData(new float[] { })]
    [InlineData(new float[] { 1 })]
    [InlineData(new float[] { 0, 0.5f, 1 })]
    [InlineData(new float[] { 1, 0.5f, 0 })]
    // equal times keep their order, as a stable sort by time keeps them
    [InlineData(new float[] { 0.5f, 0, 0.5f, 0, 0.5f })]
    [InlineData(new float[] { 2, float.NaN, -0f, 0f, float.NegativeInfinity, float.NaN, 1 })]
    public void KeysByTimeComeInTheOrderAStableSortGives(float[] times)
    {
        var keys = times.Select((t, i) => new EventKey { Time = t, Name = "k" + i }).ToList();
        var expected = keys.OrderBy(k => k.Time).Select(k => k.Name).ToArray();
        var sorted = KeyLists.ByTime(keys, k => k.Time);
        Assert.Equal(expected, sorted.Select(k => k.Name).ToArray());
        Assert.Equal(times.Select((t, i) => "k" + i), keys.Select(k => k.Name));  // the list given stays as it was
        Assert.Equal(sorted.Select(k => k.Time).ToArray(), KeyLists.Floats(sorted, k => k.Time));
    }
}
