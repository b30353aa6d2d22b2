/*
 * Tests callbacks that are bound to a target and a method name, or to a delegate, and are kept in
 * lists. Recorder is the target: its methods write to Heard, so a test can compare which calls ran
 * and in what order. Failed calls don't throw to the caller but are logged, so the tests read the
 * world's errors and warnings as well.
 */
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Widgets.Lists;

public sealed class EventDelegateTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>A target whose methods write what they did.</summary>
    public sealed class Recorder : Component
    {
        public List<string> Heard = [];
        /// <summary>
        /// Set after the list is built, since the entries need the target first. Leave uses it to
        /// remove its own entry while the list is running.
        /// </summary>
        public List<EventDelegate?>? List;

        public string Label { get; set; } = "label";

        public void Ping() => Heard.Add("ping");

        /// <summary>
        /// Private, so the test has to give its name as a string. The call succeeds only if the
        /// lookup includes non-public methods.
        /// </summary>
        private void Hidden() => Heard.Add("hidden");

        public void Named(string name, int count) => Heard.Add($"{name} x{count}");

        public void Leave()
        {
            Heard.Add("leave");
            // A new entry with the same target and method equals the listed one, so no reference
            // to the original is needed.
            EventDelegate.Remove(List, new EventDelegate(this, nameof(Leave)));
        }

        /// <summary>
        /// Has a return value so that binding to it is refused with an error.
        /// </summary>
        public int Answer() => 42;
    }

    private Recorder NewRecorder() => new SceneObject("Target").AddComponent<Recorder>();

    [Fact]
    public void A_list_runs_in_order_drops_one_shots_and_survives_an_entry_that_removes_itself_or_fails()
    {
        var target = NewRecorder();
        var list = new List<EventDelegate?>
        {
            new EventDelegate(target, nameof(Recorder.Leave)),
            new EventDelegate(target, "Missing"),
            new EventDelegate(target, nameof(Recorder.Answer)),
            new EventDelegate(() => throw new InvalidOperationException("broken")),
            null,
            new EventDelegate(target, "Hidden") { oneShot = true },
            new EventDelegate(target, nameof(Recorder.Ping)),
        };
        target.List = list;

        EventDelegate.Execute(list);
        EventDelegate.Execute(list);

        // Leave and the one-shot Hidden run in the first pass only, while Ping runs in both.
        // Leave's removal shifts the entries after it, and the error for 'Missing', the very next
        // entry, shows that it wasn't skipped.
        Assert.Equal(["leave", "hidden", "ping", "ping"], target.Heard);
        // Of seven entries two are gone: the one that removed itself and the one-shot. Failing
        // entries and the null stay listed.
        Assert.Equal(5, list.Count);
        Assert.Contains("Could not find method 'Missing' on " + typeof(Recorder), m_World.Errors);
        Assert.Contains(typeof(Recorder) + ".Answer must have a 'void' return type.", m_World.Errors);
        Assert.Contains("broken", m_World.Errors);
    }

    [Fact]
    public void Arguments_come_from_constants_and_from_members_of_objects_read_at_each_call()
    {
        var target = NewRecorder();
        var entry = new EventDelegate(target, nameof(Recorder.Named));
        // The array is sized from the method's signature, one slot for each argument, before any
        // is filled.
        Assert.Equal(2, entry.parameters!.Length);
        entry.parameters[0] = new EventDelegate.Parameter(target, nameof(Recorder.Label));
        entry.parameters[1] = new EventDelegate.Parameter(3);

        entry.Execute();
        target.Label = "later";
        entry.Execute();
        // A string can't be passed as the int count, so the third call logs an error and Heard
        // stays at two.
        entry.parameters[1].value = "three";
        entry.Execute();

        Assert.Equal(["label x3", "later x3"], target.Heard);
        // For an argument read from a member, the message gives the type of the object it is read
        // from, not the type of the value.
        Assert.Contains(m_World.Errors, error => error.StartsWith("Error calling " + typeof(Recorder) + ".Named: ", StringComparison.Ordinal)
            && error.EndsWith("\n  Expected: System.String, System.Int32\n  Received: " + typeof(Recorder) + ", System.String\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_an_equal_entry_returns_the_listed_one_and_a_missing_list_only_warns()
    {
        var target = NewRecorder();
        var list = new List<EventDelegate?>();
        EventDelegate.Callback ping = target.Ping;

        var first = EventDelegate.Add(list, ping);
        Assert.Same(first, EventDelegate.Add(list, ping));
        // Equality rests on target and method, so an entry made from a name matches one made from
        // a delegate.
        Assert.Same(first, EventDelegate.Add(list, new EventDelegate(target, nameof(Recorder.Ping))));
        Assert.Single(list);
        Assert.EndsWith("+Recorder/Ping", first!.ToString(), StringComparison.Ordinal);
        Assert.True(EventDelegate.IsValid(list));

        Assert.Null(EventDelegate.Add(null, ping));
        Assert.Equal(["Attempting to add a callback to a list that's null"], m_World.Warnings);
        Assert.True(EventDelegate.Remove(list, ping));
        // The repeated adds left one entry, so a second removal finds nothing.
        Assert.False(EventDelegate.Remove(list, ping));
    }
}
