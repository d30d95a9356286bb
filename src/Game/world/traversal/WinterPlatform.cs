using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A winter platform that carries the hero standing on it: the hero rides as its child while touching it.</summary>
public class WinterPlatform : InteractableObj
{
    Transform? _transform;

    protected override void Start() => _transform = base.Transform;

    public override void Active()
    {
        var hero = HeroRequests.Hero;
        if (hero == null) return;
        var own = _transform ?? base.Transform;
        if (hero.Transform.Parent != own) hero.Transform.SetParent(own, true);
    }

    public override void Inactive() => Release();

    void Release()
    {
        var hero = HeroRequests.Hero;
        if (hero != null && hero.Transform.Parent != null) hero.Transform.SetParent(null, true);
    }

    // the hero must not be switched off or destroyed with the platform
    protected override void OnDisable() => ReleaseIfCarried();

    protected override void OnDestroy() => ReleaseIfCarried();

    void ReleaseIfCarried()
    {
        var hero = HeroRequests.Hero;
        if (hero != null && hero.Transform.Parent == (_transform ?? base.Transform)) hero.Transform.SetParent(null, true);
    }
}
