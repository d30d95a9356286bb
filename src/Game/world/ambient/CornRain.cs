using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A rain of corn cobs (or any of its templates) dropped from random points along a line, one every 0.1 to
/// 0.3 s. Standing for <see cref="SubrainsCount"/> rains, the object copies itself under itself at start;
/// each copy is made from the object as it then is, copies included, so n stands for 2^(n − 1) rains.
/// The cobs fall, land and go away by themselves (their templates); a cob that has gone (its object switched
/// off) is dropped again rather than a new one made, so a long rain allocates nothing once it runs.
/// </summary>
public class CornRain : Script
{
    public int SubrainsCount;
    public Entity[] CornPrefabs = Array.Empty<Entity>();
    /// <summary>The rain line runs from MinPosition.x to MaxPosition.x at the height MinPosition.y.</summary>
    public Vector2 MinPosition, MaxPosition;
    int _count;
    readonly List<(Entity Template, Entity Cob)> _dropped = new();

    /// <summary>How many cobs this rain has dropped, and how many objects it made for them.</summary>
    public int Drops { get; private set; }
    public int Made => _dropped.Count;

    static readonly Quaternion Lying = Mathx.FromZ(-90);

    protected override void OnEnable() => StartRoutine(CornsSpawner());

    protected override void Start()
    {
        _count = SubrainsCount;
        SubrainsCount = 0;
        for (int i = 0; i < _count - 1; i++) Instantiate(Entity, Transform);
    }

    void Drop(Entity template, Vector3 at)
    {
        Drops++;
        foreach (var (from, cob) in _dropped)
            if (from == template && cob.IsAlive() && !cob.ActiveSelf)
            {
                cob.Transform.Position = at;
                cob.Transform.Rotation = Lying;
                cob.SetActive(true);
                return;
            }
        _dropped.Add((template, Instantiate(template, at, Lying)));
    }

    IEnumerator CornsSpawner()
    {
        if (CornPrefabs == null || CornPrefabs.Length == 0)
        {
            Log.Warning($"{Entity.Name}: a corn rain needs a cob template or more; it stays dry");
            yield break;
        }
        while (Entity.ActiveInHierarchy)
        {
            float until = Time.GameTime + Rand.Range(0.1f, 0.3f);
            do yield return null; while (Time.GameTime < until);
            var template = CornPrefabs[Rand.Range(0, CornPrefabs.Length)];
            if (!template.IsAlive()) continue;
            float x = Mathx.LerpUnclamped(MinPosition.X, MaxPosition.X, Rand.Value);
            Drop(template, new Vector3(x, MinPosition.Y, 0));
        }
    }
}
