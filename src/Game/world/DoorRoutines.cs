using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The doors' pending removal: started only on a live, active door, stopped when the door closes.</summary>
static class DoorRoutines
{
    public static Routine? StartDestruction(Script door, IEnumerator routine)
    {
        if (door.IsDestroyed || !door.Entity.ActiveInHierarchy)
        {
            Log.Warning($"{door.Entity.Name}: the door is switched off, so it is not put away after opening");
            return null;
        }
        return door.StartRoutine(routine);
    }

    public static void Stop(Script door, ref Routine? routine)
    {
        if (routine != null && !routine.IsDone) door.StopRoutine(routine);
        routine = null;
    }
}
