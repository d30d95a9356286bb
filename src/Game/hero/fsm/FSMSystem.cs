using Engine.Core;

namespace Assets.Scripts.FSM;

/// <summary>
/// The states of one actor and which one is current. The first state added is current (its entry hook
/// does not run). Misuse is written to the error log and changes nothing.
/// </summary>
public class FSMSystem
{
    readonly List<FSMState> states = new();
    StateID currentStateID = StateID.NullStateID;
    StateID lastStateID = StateID.NullStateID;
    FSMState currentState;

    public StateID CurrentStateID => currentStateID;
    public StateID LastStateId => lastStateID;
    public FSMState CurrentState => currentState;

    public void AddState(FSMState s)
    {
        if (s == null)
        {
            Log.Error("FSM ERROR: Null reference is not allowed");
            return;
        }
        if (states.Count == 0)
        {
            states.Add(s);
            currentState = s;
            currentStateID = s.ID;
            return;
        }
        foreach (var state in states)
        {
            if (state.ID == s.ID)
            {
                Log.Error("FSM ERROR: Impossible to add state " + state.ID + " because state has already been added");
                return;
            }
        }
        states.Add(s);
    }

    /// <summary>Removes the state from the list; the current state stays current even when it is the one removed.</summary>
    public void DeleteState(StateID id)
    {
        if (id == StateID.NullStateID)
        {
            Log.Error("FSM ERROR: NullStateID is not allowed for a real state");
            return;
        }
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].ID == id)
            {
                states.RemoveAt(i);
                return;
            }
        }
        Log.Error("FSM ERROR: Impossible to delete state " + id + ". It was not on the list of states");
    }

    public void PerformTransition(Transition trans)
    {
        if (trans == Transition.NullTransition)
        {
            Log.Error("FSM ERROR: NullTransition is not allowed for a real transition");
            return;
        }
        var target = currentState.GetOutputState(trans);
        if (target == StateID.NullStateID)
        {
            Log.Error("FSM ERROR: State " + currentStateID + " does not have a target state  for transition " + trans);
            return;
        }
        // both identifiers change before any hook runs, so a leaving state already sees where it goes
        lastStateID = currentStateID;
        currentStateID = target;
        foreach (var state in states)
        {
            if (state.ID != target) continue;
            currentState.DoBeforeLeaving();
            currentState = state;
            currentState.DoBeforeEntering();
            break;
        }
    }

    public void ProcessCurrentState() => currentState?.Act();

    public void ClearStates() => states.RemoveAll(s => s.ID != StateID.NullStateID);

    internal int StateCount => states.Count;
}
