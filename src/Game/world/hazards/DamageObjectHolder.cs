using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A damaging object with a lifetime (its collider tagged "DamageObject" hurts the hero): gone after
/// <see cref="DestroyOnTime"/> seconds, or, when it has an effect to show or <see cref="RemoveDamageOnCollision"/>,
/// at its first contact, leaving its children and trail behind. Removal runs once however many contacts come.
/// </summary>
public class DamageObjectHolder : Script
{
    public const string FloatingName = "Floating";

    public float DestroyOnTime = 5;
    public bool RemoveDamageOnCollision;
    public bool IgnoreFloating = true;
    public bool DestructionNeededOnLvlLoad;
    public ParticleSystem? ParticleSystemToDestroy;
    public Entity? ParticleSystemGameObject;
    public float _timeAlive;
    bool _destroying;

    protected override void Start() => _timeAlive = 0;

    protected override void Update()
    {
        _timeAlive += Time.DeltaTime;
        if (_timeAlive > DestroyOnTime || DestroyOnTime <= 0) Destroy(Entity);
    }

    protected void OnTriggerEnter2D(Collider2D other)
    {
        if (IgnoreFloating && other.Entity.Name == FloatingName) return;
        if (ParticleSystemGameObject.IsAlive() || RemoveDamageOnCollision) StartCustomDestroy();
    }

    /// <summary>Removes the object with its effects; a second request while one runs is dropped.</summary>
    public void StartCustomDestroy()
    {
        if (_destroying) return;
        _destroying = true;
        StartRoutine(CustomDestroy());
    }

    public IEnumerator CustomDestroy()
    {
        yield return WaitEndOfFrame.Instance;
        if (ParticleSystemGameObject.IsAlive()) ParticleSystemGameObject!.SetActive(true);
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).SetParent(null, true);
        if (ParticleSystemToDestroy.IsAlive())
        {
            ParticleSystemToDestroy!.Stop();
            Destroy(ParticleSystemToDestroy.Entity, 1f);
            ParticleSystemToDestroy.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        Destroy(Entity);
    }
}
