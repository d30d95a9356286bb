using System.Numerics;
using Assets.Scripts.Character;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A stretch of ground under the cliffs where rocks come down while the hero is on it or about to be: one rock
/// every <see cref="Interval"/> seconds over a random point of the stretch, from <see cref="Height"/> above the
/// object. The rock hangs a moment and its shadow grows before it lands, so a watchful hero can dodge it.
/// </summary>
public class RockFall : Script
{
    /// <summary>The stretch's ends, as world x.</summary>
    public float From, To;
    public float Height = 9f;
    public float Interval = 2.5f;
    /// <summary>How far before the stretch's start the hero sets the rocks off.</summary>
    public float Reach = 4f;
    public Entity? RockTemplate;
    float _next;

    protected override void Start()
    {
        if (!RockTemplate.IsAlive()) Log.Warning($"{Entity.Name}: a rock fall needs a rock template; no rock comes down");
    }

    protected override void Update()
    {
        var hero = FSMCharacterControl.Instance;
        if (!RockTemplate.IsAlive() || !hero.IsAlive()) return;
        float x = hero.Transform.Position.X;
        if (x < From - Reach || x > To + 1f || Time.GameTime < _next) return;
        _next = Time.GameTime + Interval;
        var p = Transform.Position;
        Instantiate(RockTemplate!, new Vector3(Mathx.LerpUnclamped(From, To, Rand.Value), p.Y + Height, 0f), Quaternion.Identity);
    }
}
