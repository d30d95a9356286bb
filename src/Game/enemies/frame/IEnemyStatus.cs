using Assets.Scripts.FSM;

namespace Assets.Scripts.NPC;

/// <summary>What an enemy tells the run report beyond its <see cref="NPC"/> members.</summary>
public interface IEnemyStatus
{
    /// <summary>The state its machine is in; null before it has woken.</summary>
    StateID? CurrentState { get; }
    /// <summary>Whether its loop runs (woken and switched on).</summary>
    bool Active { get; }
}
