using System.Numerics;
using System.Text;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.LevelCamera;

/// <summary>A switch that counts how often it was switched and names the object it drives.</summary>
public class FixtureSwitch : InteractableObj, ISwitcherBase
{
    public Entity? Attached;
    public int Switched;
    public override void Active() { }
    public override void Inactive() { }
    public override void Switch(bool on) => Switched++;
    public Entity? GetAttachedGameObject() => Attached;
}

/// <summary>Something handed to the camera that is no switch at all.</summary>
public class FixtureNotASwitch : InteractableObj
{
    public int Switched;
    public override void Active() { }
    public override void Inactive() { }
    public override void Switch(bool on) => Switched++;
}

/// <summary>
/// A flat map (<paramref name="width"/> × 20 cells from the origin) with the level camera on the main camera and,
/// instead of a hero, a marker the camera is told to follow.
/// </summary>
sealed class CameraFixture : IDisposable
{
    public readonly TestHost Host = new(null, typeof(CameraFollowSquare).Assembly, typeof(CameraFixture).Assembly);
    public readonly CameraFollowSquare Cam;
    public readonly Entity Marker;

    public CameraFixture(int width = 40, string extraCamera = "", string extraEntities = "", Vector2? marker = null)
    {
        CameraFollowSquare.Instance = null!;
        FSMCharacterControl.Instance = null!;
        var rows = new StringBuilder();
        for (int y = 0; y < 20; y++) rows.Append(y > 0 ? ", " : "").Append('"').Append(new string(y == 19 ? '#' : '.', width)).Append('"');
        var m = marker ?? new Vector2(20, 10);
        Host.LoadSceneText($$"""
            {"entities": [
              {"name": "Main Camera", "tag": "MainCamera", "position": [20, 10, -10], "components": [
                {"type": "Camera", "OrthographicSize": 5},
                {"type": "Assets.Scripts.CameraScripts.CameraFollowSquare", "MaxCameraSize": 7, "SquareBoundsSize": 2.5, "Zoffset": -10, "AtEventDelay": 1}
                {{extraCamera}}]},
              {"name": "Map", "tag": "Map", "components": [{"type": "Tilemap", "Rows": [{{rows}}]}]},
              {"name": "Marker", "position": [{{m.X}}, {{m.Y}}]}
              {{extraEntities}}
            ]}
            """);
        Cam = CameraFollowSquare.Instance;
        Assert.True(Cam.IsAlive());
        Marker = Host.Find("Marker")!;
        Host.Step();
        Cam.PlayerTransform = Marker.Transform;
    }

    public Vector3 Position => Cam.Transform.Position;
    public float Size => Cam.Camera.OrthographicSize;

    public void Settle(int frames = 90) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
