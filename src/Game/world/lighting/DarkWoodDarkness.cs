using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Tiles;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The dark woods' darkness: hands the hero's body position to the tile map's material every frame, where
/// the darkness shader reads it as "_FirstPosition" to light the ground around the hero.
/// </summary>
public class DarkWoodDarkness : Script
{
    public const string FirstPosition = "_FirstPosition";

    Tilemap? _map;
    Vector2 _pos;

    public Vector2 LastPosition => _pos;

    protected override void Start()
    {
        _map = GetComponent<Tilemap>();
        if (_map == null) Log.Warning($"{Entity.Name}: the darkness needs a tile map on its object");
    }

    protected override void Update()
    {
        // without a hero (a scene being dressed, a test) there is nothing to light
        var hero = FSMCharacterControl.Instance;
        if (_map == null || !hero.IsAlive() || !hero.BodyBoneTransform.IsAlive()) return;
        var p = hero.BodyBoneTransform.Position;
        _pos = new Vector2(p.X, p.Y);
        _map.Material.SetVector(FirstPosition, new Vector4(_pos.X, _pos.Y, 0, 0));
    }
}
