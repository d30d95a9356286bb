/*
 * Raises the village stalk when a Puddle it is attached to is used, and remembers the planting for
 * restores. MakeGrow saves the base and offset, zeroes the scale and starts Grow, which follows
 * the BeanGrowth curve step by step and then turns the branch colliders on. CheckpointActivation
 * goes by WasActivated alone to show or hide the object.
 */
using System.Collections;
using System.Numerics;
using Assets.Scripts.Audio;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// The village bean stalk: hidden until planted, then it rises out of its roots, widening as it grows, and
/// its branches become platforms once it is grown. A restore shows it exactly when it had been planted.
/// </summary>
public class BeanTreeBuilder : Script
{
    [Serializable]
    public class Branch
    {
        public float Height;
        public bool IsLeft;
        public BranchType Type;
        public Entity? Object;
    }

    public Entity? Roots;
    public Branch[] Branches = [];
    /// <summary>
    /// MakeGrow sets this to 1 and nothing in this class clears it; CheckpointActivation takes any
    /// nonzero value as planted.
    /// </summary>
    public int WasActivated;
    public Vector3 originRootsPos;
    public Vector3 originDiffer;
    SoundAdditionalEvent? _soundEvent;
    public BranchTypeToGameObjectDictionary? BranchTypeToGameObjectDictionary;
    public int TreeSize;
    public Entity? TopPart, MiddlePart, BottomPart, FirstBranch;
    public Vector2 topPartOrigin = new(-0.235f, 10.85f);
    public List<Entity> ToDestroy = new();
    Routine? _growth;

    public SoundAdditionalEvent SoundEvent
    {
        get
        {
            _soundEvent ??= new SoundAdditionalEvent();
            _soundEvent.Initialize(Entity);
            return _soundEvent;
        }
    }

    protected override void Start() => Entity.SetActive(false);

    public void MakeGrow()
    {
        // Read before the scale is zeroed: if Roots is a child, its world position would collapse
        // onto this object's.
        var roots = Roots.IsAlive() ? Roots!.Transform.Position : Transform.Position;
        originRootsPos = roots + new Vector3(0, 1, 0);
        originDiffer = Transform.Position - originRootsPos;
        Transform.LocalScale = Vector3.Zero;
        Entity.SetActive(true);
        WasActivated = 1;
        // planted again: the running growth gives way to the new one
        StopRoutine(_growth);
        BeanGrowth.SetBranchColliders(Branches, false);
        _growth = StartRoutine(Grow());
    }

    public IEnumerator Grow()
    {
        foreach (var b in Branches)
        {
            if (!b.Object.IsAlive()) continue;
            var p = b.Object!.Transform.LocalPosition;
            b.Object.Transform.LocalPosition = new Vector3(p.X, p.Y, -0.01f);
        }
        yield return null;
        SoundEvent.Invoke(BeanTreeBuilderSounds.Grow, false, 0, 0);
        float t = BeanGrowth.StartT;
        // Relies on the zero scale set by MakeGrow: started at full scale, the loop would be
        // skipped and no growth shown.
        while (Transform.LocalScale.X < 1 && t < BeanGrowth.EndT)
        {
            // Without the cap a long step would pass the peak and shrink the stalk: 7.5 + 1 gives
            // 8.5, a scale of about 0.9 instead of 1.0005.
            t = MathF.Min(t + Time.DeltaTime, BeanGrowth.EndT);
            float s = BeanGrowth.Scale(t);
            Transform.LocalScale = new Vector3(s, s, 1);
            Transform.Position = originRootsPos + new Vector3(originDiffer.X, s * originDiffer.Y, 0);
            yield return new WaitSeconds(Time.DeltaTime);
        }
        BeanGrowth.SetBranchColliders(Branches, true);
        _growth = null;
    }

    public void CheckpointActivation() => Entity.SetActive(WasActivated != 0);
}
