/*
 * Binds a caller to one scheduled event by its id and reads, pauses or cancels the event through
 * that bond. Events are pooled and reused, so Bound compares the stored id with the event's
 * present one; after the event is recycled they differ, and the values read through it fall back
 * to 0, false or an empty text.
 */
namespace Veyra.Host.Core;

public abstract partial class TimerBase<TSelf, TCallback>
{
    /// <summary>A caller's hold on one event. Its times are seconds, and 0 while it is not <see cref="Active"/>.</summary>
    public sealed class Handle
    {
        private Event? m_Event;
        private int m_Id;
        private int m_StartIterations;
        private float m_FirstDueTime;

        public bool Active => m_Id != 0 && m_Event?.Id == m_Id;

        /// <summary>Setting an event's id binds the handle to it; setting 0 cancels the bound event.</summary>
        public int Id
        {
            get => m_Id;
            set
            {
                // Must precede the change of m_Id, because Bound needs the old id. The event stays
                // listed until its next visit recycles it.
                if (value == 0)
                    Bound?.DueTime = Event.Cancelled;
                m_Id = value;
                m_Event = value == 0 ? null : m_Active.FindLast(scheduled => scheduled.Id == value);
                // Copied at binding, because the event counts its iterations down and moves its
                // due time with each run.
                if (m_Event is not null)
                    (m_StartIterations, m_FirstDueTime) = (m_Event.Iterations, m_Event.DueTime);
                else if (value != 0)
                    Log.Error($"Error: ({typeof(TSelf).Name}.Handle) Failed to assign event with Id '{value}'.");
            }
        }

        public bool Paused
        {
            get => Bound?.Paused ?? false;
            set => Bound?.Paused = value;
        }

        public float TimeOfInitiation => Bound?.StartTime ?? 0;

        public float TimeOfFirstIteration => Active ? m_FirstDueTime : 0;

        public float TimeOfNextIteration => Bound?.DueTime ?? 0;

        public float TimeUntilNextIteration => Active ? TimeOfNextIteration - m_MainObject!.Now : 0;

        /// <summary>
        /// With the next run in 1.5 seconds, an interval of 2 and 3 iterations left, this gives 1.5
        /// + 2 * 2 = 5.5.
        /// </summary>
        public float DurationLeft => TimeUntilNextIteration + Interval * (IterationsLeft - 1);

        public float TimeOfLastIteration => Active ? m_MainObject!.Now + DurationLeft : 0;

        public float Interval => Bound?.Interval ?? 0;

        /// <summary>
        /// Rounded to milliseconds, since the difference of two float clock readings carries
        /// rounding noise.
        /// </summary>
        public float Delay => MathF.Round(TimeOfFirstIteration - TimeOfInitiation, 3);

        public float DurationTotal => Delay + (IterationsTotal >= 2 ? IterationsTotal * Interval : 0);

        public int IterationsTotal => Active ? m_StartIterations : 0;

        public int IterationsLeft => Bound?.Iterations ?? 0;

        public string MethodName => Bound?.Callback?.Method.Name ?? "";

        public string MethodInfo => Bound?.Callback?.Method is { } method ? $"{method.DeclaringType?.Name}.{method.Name}" : "";

        private Event? Bound => Active ? m_Event : null;

        /// <summary>Makes the event run at its next visit.</summary>
        public void Execute() => Bound?.DueTime = m_MainObject!.Now;

        public void Cancel() => TimerBase<TSelf, TCallback>.Cancel(this);
    }
}
