/*
 * Checks the state machine that drives characters: which state is current, how the ids move, in
 * what order the hooks run and what misuse logs. HeroLike builds a machine of three Probe states
 * whose hooks write to one shared journal, so a test can read the order of calls across states.
 * Errors are read from the log of the runtime made in the constructor. Tests call the machine
 * directly and no frames are stepped.
 */
using Assets.Scripts.FSM;
using Engine.Core;

namespace Game.Tests.Hero;

/// <summary>
/// xUnit makes a new instance for each test case, so the journal and the log start empty every
/// time.
/// </summary>
public class FsmTests : IDisposable
{
    readonly Runtime _rt;

    public FsmTests()
    {
        // The machine and its states are never handed this runtime, yet their errors land in its
        // log, so it has to exist before they are used. The content folder is a fresh name that is
        // not created here, as no content is loaded. Capturing fills the lists the tests read, and
        // echo is off.
        _rt = new Runtime(new RuntimeOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "fsm-test-" + Guid.NewGuid().ToString("N")),
            DataDir = Path.GetTempPath(), CaptureLog = true, EchoLog = false,
        });
    }

    public void Dispose() => _rt.Log.Dispose();

    /// <summary>A state that writes its hooks into a shared journal.</summary>
    sealed class Probe : FSMState
    {
        readonly List<string> _journal;
        public FSMSystem? Machine;
        /// <summary>
        /// Runs inside the leaving hook, after the journal entry, so a test can look at the machine
        /// halfway through a transition.
        /// </summary>
        public Action? OnLeaving;
        /// <summary>
        /// Sets the inherited stateID, which shows up as ID in the journal lines. The list is
        /// shared with the test and not copied.
        /// </summary>
        public Probe(StateID id, List<string> journal) { stateID = id; _journal = journal; }
        public override void DoBeforeEntering() => _journal.Add("enter " + ID);
        public override void DoBeforeLeaving() { _journal.Add("leave " + ID); OnLeaving?.Invoke(); }
        public override void Reason() => _journal.Add("reason " + ID);
        public override void Act() => _journal.Add("act " + ID);
    }

    readonly List<string> _journal = new();

    (FSMSystem fsm, Probe idle, Probe dmgd, Probe run) HeroLike()
    {
        var idle = new Probe(StateID.CharacterIdle, _journal);
        idle.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        idle.AddTransition(Transition.CharacterRun, StateID.CharacterRun);
        idle.AddTransition(Transition.CharacterDmgd, StateID.CharacterDmgd);
        // This row leads to a state that is never added to the machine, which
        // RowToAMissingStateMovesTheIdsOnly relies on.
        idle.AddTransition(Transition.CharacterLadder, StateID.CharacterLadder);
        var dmgd = new Probe(StateID.CharacterDmgd, _journal);
        // The hurt state has a way back to idle but none to run, which is what the "fsm-refused"
        // case needs.
        dmgd.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        var run = new Probe(StateID.CharacterRun, _journal);
        run.AddTransition(Transition.CharacterIdle, StateID.CharacterIdle);
        var fsm = new FSMSystem();
        // The first state added becomes the current one, so idle must come first.
        fsm.AddState(idle);
        fsm.AddState(dmgd);
        fsm.AddState(run);
        return (fsm, idle, dmgd, run);
    }

    [Fact]
    public void FirstStateIsCurrentWithoutEntering()
    {
        // Becoming current by being added is not a transition: no entering hook runs, and the last
        // id is still NullStateID.
        var (fsm, idle, _, _) = HeroLike();
        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(StateID.CharacterIdle, fsm.CurrentStateID);
        Assert.Equal(StateID.NullStateID, fsm.LastStateId);
        Assert.Empty(_journal);
        Assert.Empty(_rt.Log.Errors);
    }

    [Fact]
    public void TransitionRunsLeavingThenEnteringWithIdsAlreadyMoved()
    {
        var (fsm, idle, _, run) = HeroLike();
        (StateID cur, StateID last, FSMState state)? seen = null;
        // Looks at the machine while idle is being left. The ids already say run and idle, but
        // CurrentState is still the idle object, so a leaving hook can read where the machine is
        // going.
        idle.OnLeaving = () => seen = (fsm.CurrentStateID, fsm.LastStateId, fsm.CurrentState);
        fsm.PerformTransition(Transition.CharacterRun);
        Assert.Equal(new[] { "leave CharacterIdle", "enter CharacterRun" }, _journal);
        Assert.Equal((StateID.CharacterRun, StateID.CharacterIdle, (FSMState)idle), seen);
        Assert.Same(run, fsm.CurrentState);
        Assert.Equal(StateID.CharacterIdle, fsm.LastStateId);
    }

    [Fact]
    public void SelfTransitionLeavesAndEntersTheSameState()
    {
        var (fsm, idle, _, _) = HeroLike();
        // A row back to the same state is a full transition: both hooks run, and the last id
        // becomes the state's own.
        fsm.PerformTransition(Transition.CharacterIdle);
        Assert.Equal(new[] { "leave CharacterIdle", "enter CharacterIdle" }, _journal);
        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(StateID.CharacterIdle, fsm.LastStateId);
    }

    [Fact]
    public void RowToAMissingStateMovesTheIdsOnly()
    {
        var (fsm, idle, _, _) = HeroLike();
        // Afterwards the id and the object disagree: CurrentStateID says ladder while CurrentState
        // is still idle. No hook runs and no error is logged, so code that reads the id alone
        // would believe the move took place.
        fsm.PerformTransition(Transition.CharacterLadder);
        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(StateID.CharacterLadder, fsm.CurrentStateID);
        Assert.Equal(StateID.CharacterIdle, fsm.LastStateId);
        Assert.Empty(_journal);
        Assert.Empty(_rt.Log.Errors);
    }

    [Fact]
    public void DeletingTheCurrentStateKeepsItCurrent()
    {
        var (fsm, idle, _, _) = HeroLike();
        // Deleting takes the state off the list, from three to two, but the machine still holds
        // the object. Its rows go on working, so the later move to run succeeds.
        fsm.DeleteState(StateID.CharacterIdle);
        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(StateID.CharacterIdle, fsm.CurrentStateID);
        Assert.Equal(2, fsm.StateCount);
        fsm.PerformTransition(Transition.CharacterRun);
        Assert.Equal(StateID.CharacterRun, fsm.CurrentStateID);
    }

    [Fact]
    public void OutputStateProbesSilently()
    {
        var (fsm, idle, _, _) = HeroLike();
        Assert.Equal(StateID.NullStateID, idle.GetOutputState(Transition.NullTransition));
        Assert.Equal(StateID.NullStateID, idle.GetOutputState(Transition.CharacterJump));
        Assert.Equal(StateID.CharacterRun, idle.GetOutputState(Transition.CharacterRun));
        // Checks all log lines and not just errors: asking for a missing row or for NullTransition
        // gives NullStateID without a word.
        Assert.Empty(_rt.Log.Lines);
    }

    [Fact]
    public void AddTransitionKeepsTheFirstRow()
    {
        var (fsm, idle, _, _) = HeroLike();
        // The row to run is already there, so this second target is refused and the first one
        // stays.
        idle.AddTransition(Transition.CharacterRun, StateID.CharacterDmgd);
        Assert.Equal(StateID.CharacterRun, idle.GetOutputState(Transition.CharacterRun));
    }

    [Fact]
    public void ClearStatesEmptiesTheListButKeepsTheCurrentState()
    {
        var (fsm, idle, _, _) = HeroLike();
        fsm.ClearStates();
        Assert.Equal(0, fsm.StateCount);
        Assert.Same(idle, fsm.CurrentState);
    }

    [Fact]
    public void ProcessCurrentStateRunsOnlyAct()
    {
        var (fsm, _, _, _) = HeroLike();
        fsm.ProcessCurrentState();
        // Reason is not part of this call; it would have left its own line in the journal.
        Assert.Equal(new[] { "act CharacterIdle" }, _journal);
    }

    /// <summary>
    /// Each key picks a case in the switch below, and each text must match the log character for
    /// character, spacing included. A key without a case would log nothing, and the test would fail
    /// on taking the last error.
    /// </summary>
    public static TheoryData<string, string> Misuse => new()
    {
        { "state-null-transition", "FSMState ERROR: NullTransition is not allowed for a real transition" },
        { "state-null-id", "FSMState ERROR: NullStateID is not allowed for a real ID" },
        { "state-repeated-row", "FSMState ERROR: State CharacterIdle already has transition CharacterRunImpossible to assign to another state" },
        { "state-delete-null", "FSMState ERROR: NullTransition is not allowed" },
        { "state-delete-missing", "FSMState ERROR: Transition CharacterJump passed to CharacterIdle was not on the state's transition list" },
        { "fsm-null-state", "FSM ERROR: Null reference is not allowed" },
        { "fsm-repeated-state", "FSM ERROR: Impossible to add state CharacterIdle because state has already been added" },
        { "fsm-delete-null", "FSM ERROR: NullStateID is not allowed for a real state" },
        { "fsm-delete-missing", "FSM ERROR: Impossible to delete state CharacterJump. It was not on the list of states" },
        { "fsm-null-transition", "FSM ERROR: NullTransition is not allowed for a real transition" },
        { "fsm-refused", "FSM ERROR: State CharacterDmgd does not have a target state  for transition CharacterRun" },
        { "unnamed-value", "FSM ERROR: State CharacterIdle does not have a target state  for transition 99" },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void MisuseLogsItsTextAndChangesNothing(string misuse, string text)
    {
        var (fsm, idle, dmgd, _) = HeroLike();
        // This case must begin in the hurt state. The move there writes to the journal, so it is
        // cleared to keep the final check about the misuse alone.
        if (misuse == "fsm-refused") { fsm.PerformTransition(Transition.CharacterDmgd); _journal.Clear(); }
        var before = (fsm.CurrentState, fsm.CurrentStateID, fsm.LastStateId, fsm.StateCount);
        switch (misuse)
        {
            case "state-null-transition": idle.AddTransition(Transition.NullTransition, StateID.CharacterRun); break;
            case "state-null-id": idle.AddTransition(Transition.CharacterJump, StateID.NullStateID); break;
            case "state-repeated-row": idle.AddTransition(Transition.CharacterRun, StateID.CharacterJump); break;
            case "state-delete-null": idle.DeleteTransition(Transition.NullTransition); break;
            case "state-delete-missing": idle.DeleteTransition(Transition.CharacterJump); break;
            case "fsm-null-state": fsm.AddState(null!); break;
            case "fsm-repeated-state": fsm.AddState(new Probe(StateID.CharacterIdle, _journal)); break;
            case "fsm-delete-null": fsm.DeleteState(StateID.NullStateID); break;
            case "fsm-delete-missing": fsm.DeleteState(StateID.CharacterJump); break;
            case "fsm-null-transition": fsm.PerformTransition(Transition.NullTransition); break;
            case "fsm-refused": fsm.PerformTransition(Transition.CharacterRun); break;
            // A value with no name in the enum is handled like any missing row, and the message
            // prints it as its number.
            case "unnamed-value": fsm.PerformTransition((Transition)99); break;
        }
        // Compares the last logged error alone.
        Assert.Equal(new[] { text }, _rt.Log.Errors.ToArray()[^1..]);
        Assert.Equal(before, (fsm.CurrentState, fsm.CurrentStateID, fsm.LastStateId, fsm.StateCount));
        Assert.Empty(_journal);
        // The rows must survive as well: the repeated-row case tried to point run at jump, and it
        // still leads to run.
        Assert.Equal(StateID.CharacterRun, idle.GetOutputState(Transition.CharacterRun));
        Assert.Equal(StateID.CharacterIdle, dmgd.GetOutputState(Transition.CharacterIdle));
    }
}
