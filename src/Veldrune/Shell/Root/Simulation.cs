using Veldrune.Engine;

namespace Veldrune.Shell.Root;

/// <summary>
/// The timed event queue: pooled events keyed by their due time on the scaled clock, run by <see cref="Main"/>
/// once a frame. The queue and pools are static and live across scene reloads.
/// </summary>
public static class Simulation
{
    public static readonly HeapQueue<Event> eventQueue = new();
    public static readonly Dictionary<Type, Stack<Event>> eventPools = new();

    /// <summary>The clock the queue runs on; the engine's scaled clock unless a test swaps it.</summary>
    public static Func<float> clock = () => Time.time;

    /// <summary>Runs <paramref name="action"/> once the scaled clock has advanced by <paramref name="delay"/> seconds.</summary>
    public static Eva Schedule(Action action, float delay)
    {
        var ev = New<Eva>();
        ev._action = action;
        ev.tick = clock() + delay;
        eventQueue.Push(ev);
        return ev;
    }

    public static T Reschedule<T>(T ev, float delay) where T : Event
    {
        ev.tick = clock() + delay;
        eventQueue.Push(ev);
        return ev;
    }

    public static T New<T>() where T : Event, new()
    {
        if (!eventPools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<Event>(4);
            pool.Push(new T());
            eventPools[typeof(T)] = pool;
        }
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>Empties the queue; the dropped events do not go back to their pools.</summary>
    public static void Clear() => eventQueue.Clear();

    /// <summary>
    /// Runs every event due now (the clock is read once, so an event scheduled with no delay while this runs
    /// also runs before it returns) and returns how many stay queued. An event that throws is logged and dropped;
    /// the other due events still run.
    /// </summary>
    public static int Tick()
    {
        var now = clock();
        while (!eventQueue.IsEmpty && now >= eventQueue.Peek().tick)
        {
            var ev = eventQueue.Pop();
            var tick = ev.tick;
            try
            {
                ev.ExecuteEvent();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                continue;
            }
            // An event that rescheduled itself is queued again: leave it there.
            if (ev.tick > tick) continue;
            ev.Cleanup();
            if (eventPools.TryGetValue(ev.GetType(), out var pool)) pool.Push(ev);
            else Debug.LogError(string.Format("No Pool for: {0}", ev.GetType().Name));
        }
        return eventQueue.Count;
    }

    public abstract class Event : IComparable<Event>
    {
        public float tick;

        public int CompareTo(Event? other) => other == null ? 1 : tick.CompareTo(other.tick);

        public abstract void Execute();

        public virtual bool Precondition() => true;

        public virtual void ExecuteEvent()
        {
            if (Precondition()) Execute();
        }

        /// <summary>Called before the event goes back to its pool.</summary>
        public virtual void Cleanup() { }
    }

    /// <summary>An action to run after a delay. The action stays set in the pool until the next schedule overwrites it.</summary>
    public class Eva : Event
    {
        public Action? _action;

        public override void Execute() => _action?.Invoke();
    }

    public abstract class Event<T> : Event where T : Event<T>
    {
        public static Action<T>? OnExecute;

        public override void ExecuteEvent()
        {
            if (!Precondition()) return;
            Execute();
            OnExecute?.Invoke((T)this);
        }
    }
}
