/*
 * Pins down how the string-keyed state machine treats states, transitions and triggers. Most tests
 * build the three-state machine from Machine, add transitions whose callbacks write to a shared
 * trace list, fire triggers and compare the trace, so the order of the calls is checked as well as
 * the final state. A current state has to be set before Update or a trigger has any effect.
 */
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The string-keyed state machine: what a trigger runs, in which order, and which state it leaves current.</summary>
[Collection("Host")]
public class StateMachineTests
{
    // A, B and C, each counting its frames; the transitions write what ran into the trace.
    static (StateMachine m, List<string> trace) Machine()
    {
        var trace = new List<string>();
        var m = new StateMachine();
        foreach (var name in new[] { "A", "B", "C" }) m.CreateState(name, () => trace.Add("step " + name));
        return (m, trace);
    }

    [Fact]
    public void Before_a_state_is_set_the_step_and_every_trigger_do_nothing()
    {
        var (m, trace) = Machine();
        m.CreateTransition("A", "B", "go", () => trace.Add("leave"), () => trace.Add("enter"));
        m.Update();
        m.ProcessTriggerEvent("go");
        Assert.Empty(trace);
        Assert.Null(m.CurrentState);

        // Setting a state runs no callback, neither its step nor any enter action; the step waits
        // for the next Update.
        m.SetCurrentState("A");
        Assert.Empty(trace);
        m.Update();
        Assert.Equal(["step A"], trace);
    }

    [Fact]
    public void Every_matching_transition_runs_in_order_leave_then_enter_and_the_last_target_wins()
    {
        var (m, trace) = Machine();
        // The callbacks read CurrentState when they run, not when they are created, so the trace
        // records which state was current at that moment.
        m.CreateTransition("A", "B", "go", () => trace.Add("leave 1 in " + m.CurrentState!.name), () => trace.Add("enter 1 in " + m.CurrentState!.name));
        m.CreateTransition("A", "C", "other", null, () => trace.Add("wrong trigger"));
        m.CreateTransition("A", "C", "go", null, () => trace.Add("enter 2 in " + m.CurrentState!.name));
        m.CreateTransition("B", "A", "go", null, () => trace.Add("from B"));
        m.SetCurrentState("A");

        m.ProcessTriggerEvent("go");
        // The second match runs after the first made B current; the walk stays on A's list.
        Assert.Equal(["leave 1 in A", "enter 1 in A", "enter 2 in B"], trace);
        Assert.Equal("C", m.CurrentState!.name);

        trace.Clear();
        m.ProcessTriggerEvent("Go");
        m.ProcessTriggerEvent("nothing");
        Assert.Empty(trace);
        Assert.Equal("C", m.CurrentState!.name);
    }

    [Fact]
    public void A_trigger_fired_inside_a_callback_is_looked_up_in_the_source_and_the_outer_target_replaces_it()
    {
        var (m, trace) = Machine();
        // The inner trigger fires while A is still current, so A's inner transition runs and B's
        // does not. That makes C current, which the outer enter callback sees, and then the outer
        // transition sets its own target B over it.
        m.CreateTransition("A", "B", "outer", () => { trace.Add("outer leave"); m.ProcessTriggerEvent("inner"); }, () => trace.Add("outer enter in " + m.CurrentState!.name));
        m.CreateTransition("A", "C", "inner", null, () => trace.Add("inner enter"));
        m.CreateTransition("B", "C", "inner", null, () => trace.Add("inner from B"));
        m.SetCurrentState("A");

        m.ProcessTriggerEvent("outer");
        Assert.Equal(["outer leave", "inner enter", "outer enter in C"], trace);
        Assert.Equal("B", m.CurrentState!.name);
    }

    [Fact]
    public void Unknown_or_taken_names_are_reported_and_change_nothing()
    {
        // Opened for its error list: each rejected call is reported there, which the last assert
        // counts.
        using var w = new ShellWorld();
        var (m, trace) = Machine();
        m.SetCurrentState("A");
        Assert.Null(m.CreateState("A", () => trace.Add("second A")));
        Assert.Null(m.CreateTransition("A", "Z", "go", null, null));
        Assert.Null(m.CreateTransition("Z", "A", "go", null, null));
        m.SetCurrentState("Z");

        Assert.Equal(3, m.states.Count);
        Assert.All(m.transitions.Values, list => Assert.Empty(list));
        Assert.Equal("A", m.CurrentState!.name);
        m.Update();
        // The refused second A must not replace the first one's work, so a step still traces "step
        // A".
        Assert.Equal(["step A"], trace);
        // One report for each refused call: the taken name A, the two transitions with an unknown
        // end, and the unknown state Z.
        Assert.Equal(4, w.Host.Errors.Count);
    }

    [Fact]
    public void A_state_without_work_steps_quietly()
    {
        var m = new StateMachine();
        // Null is allowed as a state's work; the test passes when Update gets through without
        // throwing and the state stays current.
        m.CreateState("Idle", null);
        m.SetCurrentState("Idle");
        m.Update();
        Assert.Equal("Idle", m.CurrentState!.name);
    }
}
