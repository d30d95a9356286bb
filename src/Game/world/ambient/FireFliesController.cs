using System.Collections;
using System.Numerics;
using Assets.Scripts.CameraScripts;
using Engine.Core;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Scatters firefly colonies over the level once at start: a random number of them at random points of the
/// map (kept a view's half-size from its edges), each lifted out of the ground to the first free cell.
/// </summary>
public class FireFliesController : Script
{
    public const string WrongOptions = "Wrong colinies spawn options";
    /// <summary>How far up a colony is looked for a free cell before it gives up.</summary>
    const int Probe = 100;

    public Entity? FireFlyColonyPrefab;
    public int MinGroupsAmmount, MaxGroupsAmmount;
    Tilemap? _map;

    /// <summary>How many colonies have been placed.</summary>
    public int Placed { get; private set; }

    /// <summary>A count range gives colonies only with Min ≤ Max and not both at 0 or below.</summary>
    public static bool ValidRange(int min, int max) => max >= min && !(min <= 0 && max <= 0);

    protected override void Start()
    {
        _map = World.FindWithTag(Tags.Map)?.GetComponent<Tilemap>();
        if (_map == null) { Log.Warning($"{Entity.Name}: fireflies need the level's tile map (tagged \"{Tags.Map}\")"); return; }
        var cell = _map.CellSize;
        var e = CameraFollowSquare.Instance.IsAlive() ? CameraFollowSquare.Instance.ExtentsMax() : Vector2.Zero;
        float minX = cell.X * _map.MinGridX + e.X, maxX = cell.X * _map.MaxGridX - e.X;
        float minY = cell.Y * _map.MinGridY + e.Y, maxY = cell.Y * _map.MaxGridY - e.Y;
        if (!ValidRange(MinGroupsAmmount, MaxGroupsAmmount))
        {
            Log.Info(WrongOptions);
            return;
        }
        if (!FireFlyColonyPrefab.IsAlive()) { Log.Warning($"{Entity.Name}: no firefly colony template"); return; }
        StartRoutine(GenerateParticles(minX, maxX, minY, maxY));
    }

    IEnumerator GenerateParticles(float minX, float maxX, float minY, float maxY)
    {
        int n = Rand.Range(MinGroupsAmmount, MaxGroupsAmmount);
        for (int i = 0; i < n; i++)
        {
            float x = Rand.Range(minX, maxX), y = Rand.Range(minY, maxY);
            yield return new WaitSeconds(0.01f);
            if (!FireFlyColonyPrefab.IsAlive() || _map == null) yield break;
            Instantiate(FireFlyColonyPrefab!, ColonyPoint(_map, x, y), Quaternion.Identity);
            Placed++;
        }
    }

    /// <summary>
    /// Where a colony drawn at (x, y) goes: a cell below a free point; above a point in the ground, one cell
    /// over the first free cell up the column. Points are read in the map's own space.
    /// </summary>
    public static Vector3 ColonyPoint(Tilemap map, float x, float y)
    {
        float h = map.CellSize.Y;
        if (!map.HasTileAtLocal(new Vector3(x, y, 0))) return new Vector3(x, y - h, 0);
        for (int i = 1; i <= Probe; i++)
            if (!map.HasTileAtLocal(new Vector3(x, y + i * h, 0))) return new Vector3(x, y + (i + 1) * h, 0);
        return new Vector3(x, y + (Probe + 2) * h, 0);
    }
}
