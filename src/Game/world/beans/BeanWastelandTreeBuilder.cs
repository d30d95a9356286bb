/*
 * Regrows a stalk that is visible from the outset, as no Start hides it. MakeGrow sets the base
 * one unit above the roots, zeroes the scale and starts Grow. Grow then scales and lifts the stalk
 * together until it is full size.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The desert's bean stalk: shown from the start; nothing plants it, but asked it grows like the village's, silently.</summary>
public class BeanWastelandTreeBuilder : Script
{
    public Entity? Roots;
    public BeanTreeBuilder.Branch[] Branches = [];
    public Vector3 originRootsPos;
    public Vector3 originDiffer;
    public BranchTypeToGameObjectDictionary? BranchTypeToGameObjectDictionary;
    public int TreeSize;
    public Entity? TopPart, MiddlePart, BottomPart;
    public Vector2 topPartOrigin = new(-0.14f, 11.99f);
    public List<Entity> ToDestroy = new();
    Routine? _growth;

    public void MakeGrow()
    {
        var roots = Roots.IsAlive() ? Roots!.Transform.Position : Transform.Position;
        originRootsPos = roots + new Vector3(0, 1, 0);
        originDiffer = Transform.Position - originRootsPos;
        Transform.LocalScale = Vector3.Zero;
        Entity.SetActive(true);
        // A growth still running would keep writing scale and position, and would switch the
        // colliders on too early.
        StopRoutine(_growth);
        // Switches just a branch's box collider; a collider of another kind keeps its state
        // throughout the growth.
        BeanGrowth.SetBranchColliders(Branches, false, boxOnly: true);
        _growth = StartRoutine(Grow());
    }

    public IEnumerator Grow()
    {
        yield return null;
        float t = BeanGrowth.StartT;
        while (Transform.LocalScale.X < 1 && t < BeanGrowth.EndT)
        {
            t = MathF.Min(t + Time.DeltaTime, BeanGrowth.EndT);
            float s = BeanGrowth.Scale(t);
            Transform.LocalScale = new Vector3(s, s, 1);
            // At scale 1 this gives back the starting x and y, while z is taken from the base.
            Transform.Position = originRootsPos + new Vector3(originDiffer.X, s * originDiffer.Y, 0);
            yield return new WaitSeconds(Time.DeltaTime);
        }
        BeanGrowth.SetBranchColliders(Branches, true, boxOnly: true);
        _growth = null;
    }
}
