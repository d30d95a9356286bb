using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A rain of corn cobs (or any of its templates) dropped from random points along a line, one every 0.1 to
/// 0.3 s. Standing for <see cref="SubrainsCount"/> rains, the object copies itself under itself at start;
/// each copy is made from the object as it then is, copies included, so n stands for 2^(n − 1) rains.
/// The cobs fall, land and go away by themselves (their templates).
/// </summary>
public class CornRain : Script
{
    public int SubrainsCount;
    public Entity[] CornPrefabs = Array.Empty<Entity>();
    /// <summary>The rain line runs from MinPosition.x to MaxPosition.x at the height MinPosition.y.</summary>
    public Vector2 MinPosition, MaxPosition;
    int _count;

    static readonly Quaternion Lying = Mathx.FromZ(-90);

    protected override void OnEnable() => StartRoutine(CornsSpawner());

    protected override void Start()
    {
        _count = SubrainsCount;
        SubrainsCount = 0;
        for (int i = 0; i < _count - 1; i++) Instantiate(Entity, Transform);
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
            Instantiate(template, new Vector3(x, MinPosition.Y, 0), Lying);
        }
    }
}
