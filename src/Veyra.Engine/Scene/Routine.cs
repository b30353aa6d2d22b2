using System.Collections;

namespace Veyra.Engine.Scene;

/// <summary>Work spread over frames, written as an iterator.</summary>
/// <remarks>
/// It yields null for the next frame, a <see cref="Wait"/>, an <see cref="IPending"/>, another routine to go on when that
/// ends, or an iterator to run in its place until that ends.
/// </remarks>
public sealed class Routine : IPending
{
    private readonly Stack<IEnumerator> m_Steps = new();
    private object? m_Awaited;
    private int m_YieldedInFrame;
    private double m_ResumeAt;
    private Action? m_Ended;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        owner.RoutineCount++;
        m_Steps.Push(steps);
    }

    public bool IsDone { get; private set; }

    internal Component Owner { get; }

    /// <summary>Ends the routine; from within, at its next yield. A routine that waits for this one goes on in the next frame.</summary>
    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        Owner.RoutineCount--;
    }

    internal bool IsDue(WaitKind pass, FrameClock clock)
    {
        var kind = m_Awaited is Wait ? WaitKind.Timed : WaitKind.Frame;
        if (IsDone || kind != pass)
            return false;
        return clock.Frame > m_YieldedInFrame && m_Awaited switch
        {
            Wait => clock.ScaledTime >= m_ResumeAt,
            IPending pending => pending.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs to the next wait.</summary>
    internal void Advance()
    {
        if (IsDone)
            return;
        var waits = false;
        try
        {
            waits = RunToWait();
        }
        catch (Exception error)
        {
            Log.Error(error);
        }
        if (waits)
            return;
        Stop();
        m_Ended?.Invoke();
    }

    private bool RunToWait()
    {
        while (!IsDone && m_Steps.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
            {
                m_Steps.Pop();
            }
            else if (steps.Current is IEnumerator nested)
            {
                m_Steps.Push(nested);
            }
            else if (steps.Current is not Routine { IsDone: true })
            {
                Await(steps.Current);
                return true;
            }
        }
        return false;
    }

    private void Await(object? awaited)
    {
        var clock = World.Current.Clock;
        m_Awaited = awaited;
        m_YieldedInFrame = clock.Frame;
        if (awaited is Wait wait)
            m_ResumeAt = clock.ScaledTime + wait.Duration;
        else if (awaited is Routine other)
            other.m_Ended += Advance;
    }
}
