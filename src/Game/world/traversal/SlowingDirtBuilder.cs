using System.Numerics;
using Assets.Scripts.FSM;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A patch of slowing dirt: touching it sends the hero wading; leaving it sends the hero running again.
/// While the hero wades, its steps press marks into the surface (at most two at a time), each following the
/// hero's foot and leg until it has stretched too far.
/// </summary>
public class SlowingDirtBuilder : InteractableObj
{
    public List<DeformerHelp> Deformers = new();
    public Entity? DeformPrefab;
    Transform? _transform;

    protected override void Start() => _transform = base.Transform;

    float SurfaceY => (_transform ?? base.Transform).Position.Y;

    public override void Active()
    {
        var hero = HeroRequests.Hero;
        if (hero == null || !HeroRequests.CanTake(hero, Transition.CharacterSlowingDirt)) return;
        hero.SetTransition(Transition.CharacterSlowingDirt);
        hero.DirtBuilder = this;
    }

    public override void Inactive()
    {
        var hero = HeroRequests.Hero;
        if (hero != null)
        {
            // asked without a look at the hero's state: a state without the row logs the refusal
            hero.SetTransition(Transition.CharacterRun);
            // of two overlapping patches, leaving one must not forget the other
            if (hero.DirtBuilder == this) hero.DirtBuilder = null;
        }
        foreach (var mark in Deformers)
            if (mark.IsAlive()) Destroy(mark.Entity);
        Deformers.Clear();
    }

    /// <summary>A step: a new mark under the foot (<paramref name="trans1"/>), following it and the leg further forward.</summary>
    public void SetDirtTo(Transform trans1, Transform trans2)
    {
        if (Deformers.Count >= 2)
        {
            if (Deformers[0].IsAlive()) Destroy(Deformers[0].Entity);
            Deformers.RemoveAt(0);
        }
        if (!DeformPrefab.IsAlive()) return;
        var at = new Vector3(trans1.Position.X, SurfaceY, 0f);
        var mark = Instantiate(DeformPrefab, at, Quaternion.Identity).GetComponent<DeformerHelp>();
        if (mark == null)
        {
            Log.Error($"{Entity.Name}: the dirt's DeformPrefab has no DeformerHelp");
            return;
        }
        Deformers.Add(mark);
        mark.FirstPointConnect = trans1;
        mark.SecondPointConnect = trans2;
        mark.InitialFpPosition = at;
    }

    protected override void FixedUpdate()
    {
        if (Deformers.Count == 0) return;
        var hero = HeroRequests.Hero;
        float side = hero != null ? hero.Transform.LocalScale.X : 1f;
        var offset = new Vector3(0.1f * side, 0f, 0f);
        foreach (var mark in Deformers)
        {
            if (!mark.IsAlive() || !mark.FirstPoint.IsAlive() || !mark.SecondPoint.IsAlive()) continue;
            var first = mark.FirstPoint.Position;
            if (Vector2.Distance(new Vector2(first.X, first.Y), new Vector2(mark.InitialFpPosition.X, mark.InitialFpPosition.Y)) > 1.5f)
                Destroy(mark.Entity);
            if (mark.FirstPointConnect.IsAlive()) mark.FirstPoint.Position = mark.FirstPointConnect.Position + offset;
            if (mark.SecondPointConnect.IsAlive()) mark.SecondPoint.Position = mark.SecondPointConnect.Position + offset;
        }
    }
}
