using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>The flash left where the dark-woods enemy vanishes and where it appears: it fades and is gone in <see cref="LifeTime"/>.</summary>
public class DarkWoodTeleportEffect : Script
{
    public float LifeTime = 0.6f;
    public SpriteRenderer? Sprite;
    float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (Sprite.IsAlive())
        {
            var c = Sprite.Color;
            Sprite.Color = new Color(c.R, c.G, c.B, Math.Clamp(1f - _age / LifeTime, 0f, 1f));
        }
        if (_age >= LifeTime) Destroy(Entity);
    }
}
