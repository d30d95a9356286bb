using Engine.Testing;

namespace Game.Tests.Content;

public class ContentTests
{
    [Fact]
    public void Every_scene_and_template_loads_without_a_problem()
    {
        using var h = new TestHost(null, Assets.Scripts.GameAssembly.Get());
        var problems = ContentValidator.ValidateAll(h.Runtime);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
