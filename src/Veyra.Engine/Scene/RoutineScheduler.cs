/*
 * Keeps started routines in one list and resumes those that are due. Start runs a routine to its
 * first wait at once, and Resume takes it on from there. Ended routines stay listed, only marked,
 * until RemoveEnded drops them; call that outside Resume, whose indices and count must hold.
 */
using System.Collections;

namespace Veyra.Engine.Scene;

/// <summary>Resumes routines in the order they were started: frame waits first, then timed waits.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> m_Routines = [];

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsBeingDestroyed || !owner.Owner.IsActiveInScene)
        {
            Log.Warning($"A routine of {owner} was not started: its object is not active.");
            // Takes back the count that the constructor added to the owner.
            routine.Stop();
            return routine;
        }
        m_Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; owner.RoutineCount > 0 && i < m_Routines.Count; i++)
        {
            if (m_Routines[i].Owner == owner)
                m_Routines[i].Stop();
        }
    }

    public void Resume()
    {
        Resume(WaitKind.Frame);
        Resume(WaitKind.Timed);
    }

    public void RemoveEnded() => m_Routines.RemoveAll(static routine => routine.IsDone);

    private void Resume(WaitKind pass)
    {
        var clock = World.Current.Clock;
        // The count is fixed first, so a routine started during this pass is not visited by it.
        for (int i = 0, count = m_Routines.Count; i < count; i++)
        {
            if (m_Routines[i].IsDue(pass, clock))
                m_Routines[i].Advance();
        }
    }
}
