namespace Pratly.Game;

/// <summary>A state machine callback: no arguments, no result.</summary>
public delegate void SMDelegate();

/// <summary>A named state with its per-frame work.</summary>
public class State
{
    public SMDelegate? onUpdate;
    public string name;

    public State(string name, SMDelegate? onUpdate)
    {
        this.name = name;
        this.onUpdate = onUpdate;
    }

    /// <summary>The state's own step: its callback, when it has one.</summary>
    public void Update() => onUpdate?.Invoke();
}

/// <summary>A way from one state to another on a named trigger, with optional leave and enter callbacks.</summary>
public class Transition
{
    public SMDelegate? onTransiteIn;
    public SMDelegate? onTransiteOut;
    public string triggerAction;
    public State source;
    public State target;

    public Transition(State source, State target, string triggerAction, SMDelegate? onTransiteOut, SMDelegate? onTransiteIn)
    {
        this.source = source;
        this.target = target;
        this.triggerAction = triggerAction;
        this.onTransiteOut = onTransiteOut;
        this.onTransiteIn = onTransiteIn;
    }

    /// <summary>Leave, then enter.</summary>
    public void Execute()
    {
        onTransiteOut?.Invoke();
        onTransiteIn?.Invoke();
    }
}

/// <summary>
/// States and triggers named by strings. The owner creates the states, then the transitions, then sets the first
/// state; from then on it steps the machine once a frame and fires triggers. A trigger runs every matching
/// transition of the current state in creation order (leave and enter callbacks while the source is still
/// current, then its target becomes current), so when two match, the last one's target wins.
/// </summary>
public class StateMachine
{
    public readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    public readonly Dictionary<State, List<Transition>> transitions = new();
    State? currentState;

    public State? CurrentState => currentState;

    /// <summary>A new state; a name already taken is reported and changes nothing (null).</summary>
    public State? CreateState(string name, SMDelegate? onUpdateDelegate)
    {
        if (states.ContainsKey(name))
        {
            Debug.LogError($"State machine: there is already a state \"{name}\".");
            return null;
        }
        var state = new State(name, onUpdateDelegate);
        states.Add(name, state);
        transitions.Add(state, new List<Transition>());
        return state;
    }

    /// <summary>A new transition at the end of the source's list; an unknown state name is reported and changes nothing.</summary>
    public Transition? CreateTransition(string source, string target, string triggerEvent, SMDelegate? onTransiteOut, SMDelegate? onTransiteIn)
    {
        if (!states.TryGetValue(source, out var from) || !states.TryGetValue(target, out var to))
        {
            Debug.LogError($"State machine: no state \"{(states.ContainsKey(source) ? target : source)}\" for the transition on \"{triggerEvent}\".");
            return null;
        }
        var transition = new Transition(from, to, triggerEvent, onTransiteOut, onTransiteIn);
        transitions[from].Add(transition);
        return transition;
    }

    /// <summary>Makes the named state current without running any callback.</summary>
    public void SetCurrentState(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Debug.LogError($"State machine: no state \"{name}\" to make current.");
            return;
        }
        currentState = state;
    }

    /// <summary>The per-frame step: the current state's work, when there is a current state.</summary>
    public void Update()
    {
        var state = currentState;
        if (state != null) state.Update();
    }

    public void ProcessTriggerEvent(string triggerName)
    {
        var state = currentState;
        if (state == null) return;
        var list = transitions[state];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!string.Equals(t.triggerAction, triggerName, StringComparison.Ordinal)) continue;
            t.Execute();
            currentState = t.target;
        }
    }
}
