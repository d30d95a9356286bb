using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Scenery;

/// <summary>
/// The scene light in dark zones, driven the way the hero's contacts drive it: entering a zone asks for "MakeDark",
/// leaving one asks <see cref="DarkZones.Left"/> whether another zone still holds the hero.
/// </summary>
public class DarkZoneTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
        public readonly FSMCharacterControl Hero;
        public readonly Light Light;
        public readonly BoxCollider2D Body;

        public Fixture()
        {
            FSMCharacterControl.Instance = null!;
            Assets.Scripts.Audio.AudioManager.ResetStatics();
            var rows = string.Join(", ", Enumerable.Range(0, 10).Select(y => "\"" + new string(y == 9 ? '#' : '.', 40) + "\""));
            static string Zone(string name, float x, float w) =>
                $$"""{"name": "{{name}}", "tag": "Dark", "layer": "Collectible", "position": [{{x}}, 2, 0], "components": [{"type": "BoxCollider2D", "IsTrigger": true, "Size": [{{w}}, 4]}]}""";
            Host.LoadSceneText($$"""
                {"entities": [
                  {"name": "Directional light", "components": [{"type": "Light", "Type": "Directional", "Intensity": 0.8}]},
                  {"name": "Map", "tag": "Map", "layer": "Map", "components": [{"type": "Tilemap", "Rows": [{{rows}}]}, {"type": "TilemapCollider"}]},
                  {"name": "Audio", "template": "Prefabs/AudioManager"},
                  {"name": "Hero", "template": "Prefabs/Hero", "position": [2, 1.8, 0]},
                  {{Zone("Cave", 8, 6)}},
                  {{Zone("Cellar", 12, 6)}}
                ]}
                """);
            Hero = FSMCharacterControl.Instance;
            Host.Step(2);
            Light = Host.Find("Directional light")!.GetComponent<Light>()!;
            Body = Hero.GetComponent<BoxCollider2D>()!;
        }

        public void MoveTo(float x)
        {
            Hero.Transform.Position = new Vector3(x, 1.8f, 0);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_light_dims_in_a_zone_stays_dim_while_another_holds_the_hero_and_comes_back_after_the_last()
    {
        using var f = new Fixture();
        Assert.Same(f.Light, f.Hero.Directional);
        Assert.False(DarkZones.Inside(f.Body));

        f.MoveTo(7);
        Assert.True(DarkZones.Inside(f.Body));
        DarkZones.Entered(f.Hero);
        f.Host.StepSeconds(0.2f);
        // one unit a second, from where it stood
        Assert.Equal(0.6f, f.Light.Intensity, 1);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(FSMCharacterControl.DarkIntensity, f.Light.Intensity, 1);

        // into the overlap, then out of the first zone: the second still holds the hero
        f.MoveTo(10);
        DarkZones.Entered(f.Hero);
        f.MoveTo(13);
        DarkZones.Left(f.Hero, f.Body);
        f.Host.StepSeconds(1);
        Assert.Equal(FSMCharacterControl.DarkIntensity, f.Light.Intensity, 1);

        // out of the last one
        f.MoveTo(20);
        Assert.False(DarkZones.Inside(f.Body));
        DarkZones.Left(f.Hero, f.Body);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.6f, f.Light.Intensity, 1);
        // back in before it is bright again: the fade turns round from where it stands
        DarkZones.Entered(f.Hero);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(0.5f, f.Light.Intensity, 1);
        DarkZones.Left(f.Hero, f.Body);
        f.Host.StepSeconds(1);
        Assert.Equal(FSMCharacterControl.LightIntensity, f.Light.Intensity, 1);
        Assert.Empty(f.Host.Errors);
    }
}
