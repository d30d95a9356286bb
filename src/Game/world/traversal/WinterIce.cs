using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>Winter ice: a grounded hero on it skates; it stops skating when it has really left the ice.</summary>
public class WinterIce : Script
{
    public Rigidbody2D? Rigidbody2D;

    protected override void Awake()
    {
        if (!Rigidbody2D.IsAlive()) Rigidbody2D = GetComponent<Rigidbody2D>();
    }

    void OnTriggerEnter2D(Collider2D col) => OnIce(col);

    void OnTriggerStay2D(Collider2D col) => OnIce(col);

    void OnIce(Collider2D col)
    {
        if (!col.CompareTag(Tags.GameController)) return;
        var hero = HeroRequests.Hero;
        if (hero == null || !HeroRequests.CanTake(hero, Transition.CharacterIce) || !hero.Controller.isGrounded) return;
        hero.SetTransition(Transition.CharacterIce);
    }

    void OnTriggerExit2D(Collider2D col)
    {
        if (!col.CompareTag(Tags.GameController)) return;
        // the trigger may report an exit while the ice still touches the same collider
        if (Rigidbody2D.IsAlive() && Rigidbody2D.IsTouching(col)) return;
        var hero = HeroRequests.Hero;
        if (hero == null || hero.Fsm.CurrentStateID != StateID.CharacterIce) return;
        hero.SetTransition(Transition.CharacterIdle);
    }
}
