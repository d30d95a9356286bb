using Engine.Core;

namespace Engine.Tests.Core
{
    public class TypeRegistryTests
    {
        public sealed class Outer { public sealed class InnerOnly { } }

        [Theory]
        [InlineData("Engine.Tests.Core.TypeRegistryTests", typeof(TypeRegistryTests))]
        [InlineData("TypeRegistryTests", typeof(TypeRegistryTests))]
        // nested: by class name, by the full name with points and with the runtime's plus
        [InlineData("InnerOnly", typeof(Outer.InnerOnly))]
        [InlineData("Engine.Tests.Core.TypeRegistryTests.Outer.InnerOnly", typeof(Outer.InnerOnly))]
        [InlineData("Engine.Tests.Core.TypeRegistryTests+Outer+InnerOnly", typeof(Outer.InnerOnly))]
        // two classes of one name in the first assembly that has it: neither
        [InlineData("TwinPart", null)]
        [InlineData("Engine.Tests.Core.TypeTwinsA.TwinPart", typeof(TypeTwinsA.TwinPart))]
        // a class name the game assembly has is the game's, even where the engine has one too
        [InlineData("SpriteRenderer", typeof(TypeTwinsA.SpriteRenderer))]
        [InlineData("Engine.Rendering.SpriteRenderer", typeof(Engine.Rendering.SpriteRenderer))]
        // the engine's own, where the game has none
        [InlineData("BoxCollider2D", typeof(Engine.Physics.BoxCollider2D))]
        [InlineData("NoSuchThing", null)]
        public void A_name_finds_the_one_type_it_names(string name, Type? expected)
        {
            var types = new TypeRegistry(new[] { typeof(TypeRegistryTests).Assembly });
            Assert.Equal(expected, types.Find(name));
            // asked again, from the cache
            Assert.Equal(expected, types.Find(name));
        }
    }
}

namespace Engine.Tests.Core.TypeTwinsA
{
    public sealed class TwinPart { }
    public sealed class SpriteRenderer { }
}

namespace Engine.Tests.Core.TypeTwinsB
{
    public sealed class TwinPart { }
}
