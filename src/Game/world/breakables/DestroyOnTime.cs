using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Removes its object once it has been on for more than <see cref="Lifetime"/> seconds (0: at its first frame).</summary>
public class DestroyOnTime : Script
{
    public float Lifetime = 1;
    public float _timeAlive;

    protected override void OnEnable() => _timeAlive = 0;

    protected override void Update()
    {
        _timeAlive += Time.DeltaTime;
        if (_timeAlive > Lifetime) Destroy(Entity);
    }
}
