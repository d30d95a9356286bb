using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Sizes a box collider to cover the whole grid of the tile map on this object, from the lower left corner
/// of the first cell to the upper right corner of the last: the underground shadow's area.
/// </summary>
public class UndergroundShadowColliderBuilder : Script
{
    public BoxCollider2D? AttachedCollider;
    Tilemap? _map;
    public float minColliderX, maxColliderX, minColliderY, maxColliderY;

    protected override void Start()
    {
        _map = GetComponent<Tilemap>();
        if (_map == null) { Log.Warning($"{Entity.Name}: the underground shadow needs a tile map on its object"); return; }
        var cell = _map.CellSize;
        minColliderX = cell.X * _map.MinGridX;
        maxColliderX = cell.X * (_map.MaxGridX + 1);
        minColliderY = cell.Y * _map.MinGridY;
        maxColliderY = cell.Y * (_map.MaxGridY + 1);
        if (!AttachedCollider.IsAlive()) return;
        AttachedCollider!.Transform.Position = Transform.Position + new Vector3(cell.X * _map.MinGridX, cell.Y * _map.MinGridY, 0);
        var size = new Vector2(MathF.Abs(maxColliderX - minColliderX), MathF.Abs(maxColliderY - minColliderY));
        AttachedCollider.Size = size;
        AttachedCollider.Offset = size / 2;
    }
}
