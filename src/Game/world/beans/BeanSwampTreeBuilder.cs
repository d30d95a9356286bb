/*
 * Grows a hidden stalk when a Puddle it is attached to is used. MakeGrow records the base and the
 * object's offset from it, shrinks the object to nothing and starts Grow, which scales and lifts
 * it along the BeanGrowth curve. Branch colliders stay off until that loop ends.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The swamp's bean stalk: grows from below its bottom part to nine tenths of its size, silently.</summary>
public class BeanSwampTreeBuilder : Script
{
    /// <summary>
    /// The curve passes 0.9 at t of about 7.21, some 2.7 s after StartT. Growth stops at the first
    /// step at or past it, so a long frame can end slightly larger.
    /// </summary>
    public const float FullScale = 0.9f;

    public Entity? Roots;
    public BeanTreeBuilder.Branch[] Branches = [];
    public Vector3 originRootsPos;
    public Vector3 originDiffer;
    public BranchTypeToGameObjectDictionary? BranchTypeToGameObjectDictionary;
    public int TreeSize;
    public Entity? TopPart, MiddlePart, BottomPart;
    public Vector2 topPartOrigin = new(-0.39f, 16.57f);
    public List<Entity> ToDestroy = new();
    Routine? _growth;

    protected override void Start() => Entity.SetActive(false);

    public void MakeGrow()
    {
        var bottom = BottomPart.IsAlive() ? BottomPart!.Transform.Position : Transform.Position;
        originRootsPos = bottom - new Vector3(0, 1.5f, 0);
        originDiffer = Transform.Position - originRootsPos;
        Transform.LocalScale = Vector3.Zero;
        Entity.SetActive(true);
        StopRoutine(_growth);
        BeanGrowth.SetBranchColliders(Branches, false);
        _growth = StartRoutine(Grow());
    }

    public IEnumerator Grow()
    {
        yield return null;
        float t = BeanGrowth.StartT;
        while (Transform.LocalScale.X < FullScale && t < BeanGrowth.EndT)
        {
            t = MathF.Min(t + Time.DeltaTime, BeanGrowth.EndT);
            float s = BeanGrowth.Scale(t);
            Transform.LocalScale = new Vector3(s, s, 1);
            // Height follows the scale: with the base at y 8.5 and the object at 12, it ends near
            // 8.5 + 0.9 × 3.5 = 11.65.
            Transform.Position = originRootsPos + new Vector3(originDiffer.X, s * originDiffer.Y, 0);
            yield return new WaitSeconds(Time.DeltaTime);
        }
        BeanGrowth.SetBranchColliders(Branches, true);
        _growth = null;
    }
}
