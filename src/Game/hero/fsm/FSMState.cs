using Engine.Core;

namespace Assets.Scripts.FSM;

/// <summary>
/// One state of an actor's machine with its own outgoing transitions. Concrete states keep a reference
/// to their owner; the owner calls <see cref="Reason"/> then <see cref="Act"/> on the current state every tick.
/// Misuse is written to the error log and changes nothing.
/// </summary>
public abstract class FSMState
{
    protected Dictionary<Transition, StateID> map = new();
    protected StateID stateID = StateID.NullStateID;

    public StateID ID => stateID;

    public void AddTransition(Transition trans, StateID id)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Error("FSMState ERROR: NullTransition is not allowed for a real transition");
            return;
        }
        if (id == StateID.NullStateID)
        {
            Log.Error("FSMState ERROR: NullStateID is not allowed for a real ID");
            return;
        }
        if (map.ContainsKey(trans))
        {
            Log.Error("FSMState ERROR: State " + stateID + " already has transition " + trans + "Impossible to assign to another state");
            return;
        }
        map.Add(trans, id);
    }

    public void DeleteTransition(Transition trans)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Error("FSMState ERROR: NullTransition is not allowed");
            return;
        }
        if (map.Remove(trans)) return;
        Log.Error("FSMState ERROR: Transition " + trans + " passed to " + stateID + " was not on the state's transition list");
    }

    /// <summary>Where <paramref name="trans"/> leads from here, or NullStateID; logs nothing, so callers can probe.</summary>
    public StateID GetOutputState(Transition trans) => map.TryGetValue(trans, out var id) ? id : StateID.NullStateID;

    public virtual void DoBeforeEntering() { }
    public virtual void DoBeforeLeaving() { }
    /// <summary>A one-shot notice from the owner (the end of a swing or an attack animation).</summary>
    public virtual void SingleAction(bool ok) { }
    /// <summary>Lets the state leave when it sees fit.</summary>
    public virtual void TryTransition() { }
    public abstract void Reason();
    public abstract void Act();
}
