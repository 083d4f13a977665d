/*
 * Tests the priority queue and, on top of it, the event simulation that takes due events from such
 * a queue. The simulation tests replace the clock by a field, so time moves only when a test
 * assigns it, and call Tick themselves. Events come in either through Schedule, which uses pooled
 * events, or by a direct push, which lets a test use event types of its own. Queue, pools and
 * clock are static.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Shell;

[Collection("Globals")]
public class HeapQueueTests
{
    [Theory]
    [InlineData(new[] { 5, 3, 8, 1, 9, 2 })]
    [InlineData(new[] { 1, 1, 1, 0, 2 })]
    [InlineData(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 4 })]
    public void Pops_in_ascending_order(int[] values)
    {
        // The rows cover mixed order, duplicates, a fully descending input and a single value; a
        // duplicate must come out as often as it went in.
        var heap = new HeapQueue<int>();
        foreach (var v in values) heap.Push(v);
        var popped = new List<int>();
        while (!heap.IsEmpty) popped.Add(heap.Pop());
        Assert.Equal(values.OrderBy(v => v), popped);
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void Remove_keeps_the_heap_ordered()
    {
        var heap = new HeapQueue<int>();
        foreach (var v in new[] { 10, 4, 7, 1, 8, 3, 9, 2 }) heap.Push(v);
        // Takes out a value from the middle of the order and then the largest, since each removal
        // leaves a gap that the heap must close without breaking its order.
        heap.Remove(4);
        heap.Remove(10);
        Assert.False(heap.Contains(4));
        var popped = new List<int>();
        while (heap.Count > 0) popped.Add(heap.Pop());
        Assert.Equal(new[] { 1, 2, 3, 7, 8, 9 }, popped);
    }
}

[Collection("Globals")]
public class SimulationTests : GameTestBase
{
    private float _now;
    private RecordingLogSink _log => Log;

    /// <summary>
    /// The lambda reads the field at each call, so assigning _now is enough to move the
    /// simulation's time.
    /// </summary>
    public SimulationTests() => Simulation.clock = () => _now;

    [Fact]
    public void Earlier_event_runs_first_and_equal_times_run_in_the_same_tick()
    {
        var ran = new List<string>();
        Simulation.Schedule(() => ran.Add("a5"), 5f);
        Simulation.Schedule(() => ran.Add("b5"), 5f);
        Simulation.Schedule(() => ran.Add("c4"), 4f);

        _now = 4.5f;
        // Tick returns how many events are still queued: at 4.5 only the one due at 4 has run,
        // which leaves 2.
        Assert.Equal(2, Simulation.Tick());
        Assert.Equal(new[] { "c4" }, ran);

        _now = 5f; // due exactly at the clock reading
        Assert.Equal(0, Simulation.Tick());
        Assert.Equal(3, ran.Count);
        // Only presence is checked, because the order of events with equal times is not promised.
        Assert.Contains("a5", ran);
        Assert.Contains("b5", ran);
    }

    [Fact]
    public void An_event_scheduled_inside_a_running_event_with_no_delay_runs_in_the_same_tick()
    {
        var ran = new List<string>();
        Simulation.Schedule(() =>
        {
            ran.Add("outer");
            Simulation.Schedule(() => ran.Add("inner"), 0f);
        }, 0f);
        // The inner event is due at 0, the current reading, and Tick goes on until nothing due is
        // left, so one call runs both.
        Simulation.Tick();
        Assert.Equal(new[] { "outer", "inner" }, ran);
    }

    [Fact]
    public void A_stopped_clock_brings_nothing_due()
    {
        var ran = 0;
        _now = 10f;
        Simulation.Schedule(() => ran++, 0.5f);
        // The event is due at 10.5 while the clock stays at 10: calling Tick repeatedly does not
        // itself move time.
        for (var i = 0; i < 5; i++) Simulation.Tick();
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_recycled_event_keeps_its_old_action_until_rescheduled()
    {
        var ran = new List<string>();
        var first = Simulation.Schedule(() => ran.Add("first"), 0f);
        Simulation.Tick();
        // After its run the event went back to its pool, and New hands out the same object with
        // its action still in place. Code that takes a pooled event must therefore set the action
        // before running it.
        var pooled = Simulation.New<Simulation.Eva>();
        Assert.Same(first, pooled);
        pooled.Execute();
        Assert.Equal(new[] { "first", "first" }, ran);
    }

    [Fact]
    public void A_throwing_event_is_logged_and_dropped_and_the_others_still_run()
    {
        var ran = new List<string>();
        Simulation.Schedule(() => throw new InvalidOperationException("boom"), 0f);
        Simulation.Schedule(() => ran.Add("after"), 0f);
        Simulation.Tick();
        Assert.Equal(new[] { "after" }, ran);
        Assert.True(_log.Contains(LogLevel.Exception, "boom"));
        // The event that threw is gone from the queue too, so it is not tried again at the next
        // tick.
        Assert.Equal(0, Simulation.eventQueue.Count);
    }

    [Fact]
    public void An_event_type_without_a_pool_is_logged_and_dropped()
    {
        // Pushed directly because Schedule would use a pooled event type; no pool exists for this
        // one when Tick tries to return it.
        Simulation.eventQueue.Push(new Unpooled { tick = 0f });
        Simulation.Tick();
        Assert.True(_log.Contains(LogLevel.Error, "No Pool for: Unpooled"));
    }

    [Fact]
    public void An_event_that_reschedules_itself_stays_queued()
    {
        var ev = new SelfRescheduling();
        Simulation.eventQueue.Push(ev);
        Simulation.Tick();
        Assert.Equal(1, ev.runs);
        // The event put itself back during Execute, so Tick must not treat it as finished. It is
        // now due at 1, which the next clock reading reaches exactly.
        Assert.Equal(1, Simulation.eventQueue.Count);
        _now = 1f;
        Simulation.Tick();
        Assert.Equal(2, ev.runs);
    }

    private sealed class Unpooled : Simulation.Event
    {
        public override void Execute() { }
    }

    private sealed class SelfRescheduling : Simulation.Event
    {
        public int runs;
        public override void Execute()
        {
            runs++;
            // Only the first run reschedules, so that the second leaves the event out of the
            // queue.
            if (runs == 1) Simulation.Reschedule(this, 1f);
        }
    }
}
