namespace Pratly.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }
public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }
public enum AnimatorLayerBlendingMode { Override = 0, Additive = 1 }
public enum AnimatorUpdateMode { Normal = 0, AnimatePhysics = 1, UnscaledTime = 2 }
public enum AnimatorCullingMode { AlwaysAnimate = 0, CullUpdateTransforms = 1, CullCompletely = 2 }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    public int nameHash => Animator.StringToHash(name);
}

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

/// <summary>
/// A state machine built in code: parameters, layers of states, transitions. One controller is shared by any
/// number of animators; each animator keeps its own runtime state and its own copies of the state behaviours.
/// </summary>
public abstract class RuntimeAnimatorController : Object
{
    internal int _version;
    internal void Changed() => _version++;
    public abstract AnimationClip[] animationClips { get; }
}

public sealed class AnimatorController : RuntimeAnimatorController
{
    internal readonly List<AnimatorControllerLayer> _layers = new();
    internal readonly List<AnimatorControllerParameter> _parameters = new();

    public AnimatorController() : this("Controller") { }
    /// <summary>Starts with one layer, "Base Layer".</summary>
    public AnimatorController(string name)
    {
        this.name = name;
        AddLayer("Base Layer").defaultWeight = 1f;
    }

    public AnimatorControllerLayer[] layers => _layers.ToArray();
    public AnimatorControllerParameter[] parameters => _parameters.ToArray();
    /// <summary>The base layer's state machine.</summary>
    public AnimatorStateMachine stateMachine => _layers[0].stateMachine;

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer(this, name);
        _layers.Add(l);
        Changed();
        return l;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        AddParameter(p);
        return p;
    }
    public void AddParameter(AnimatorControllerParameter parameter)
    {
        _parameters.RemoveAll(p => p.name == parameter.name);
        _parameters.Add(parameter);
        Changed();
    }

    public override AnimationClip[] animationClips
    {
        get
        {
            var r = new List<AnimationClip>();
            foreach (var l in _layers)
                foreach (var s in l.stateMachine._states)
                    if (s.motion is not null && !r.Contains(s.motion)) r.Add(s.motion);
            return r.ToArray();
        }
    }
}

public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(AnimatorController owner, string name)
    {
        this.name = name;
        stateMachine = new AnimatorStateMachine(owner, name);
    }
    public string name;
    public AnimatorStateMachine stateMachine { get; }
    /// <summary>Weight of the layer when an animator starts (the base layer always weighs 1).</summary>
    public float defaultWeight;
    public AnimatorLayerBlendingMode blendingMode;
}

public sealed class AnimatorStateMachine
{
    readonly AnimatorController _owner;
    internal readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorStateTransition> _any = new();
    AnimatorState? _default;

    internal AnimatorStateMachine(AnimatorController owner, string name) { _owner = owner; this.name = name; }

    public string name;
    public AnimatorState[] states => _states.ToArray();
    public AnimatorStateTransition[] anyStateTransitions => _any.ToArray();
    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? defaultState { get => _default; set { _default = value; _owner.Changed(); } }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        if (_states.Exists(s => s.name == name)) throw new ArgumentException($"A state named '{name}' already exists", nameof(name));
        var s = new AnimatorState(_owner, name) { motion = motion };
        _states.Add(s);
        _default ??= s;
        _owner.Changed();
        return s;
    }

    /// <summary>A transition taken from whatever state the layer is in when its conditions hold.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destinationState)
    {
        var t = new AnimatorStateTransition { destinationState = destinationState };
        _any.Add(t);
        return t;
    }
}

public sealed class AnimatorState
{
    readonly AnimatorController _owner;
    internal readonly List<AnimatorStateTransition> _transitions = new();
    internal readonly List<StateMachineBehaviour> _behaviours = new();

    internal AnimatorState(AnimatorController owner, string name) { _owner = owner; this.name = name; }

    public string name;
    public string tag = "";
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>With <see cref="speedParameterActive"/>, a float parameter multiplies the speed.</summary>
    public string speedParameter = "";
    public bool speedParameterActive;
    /// <summary>Normalized time the state starts at when entered by default.</summary>
    public float cycleOffset;
    public int nameHash => Animator.StringToHash(name);
    public AnimatorStateTransition[] transitions => _transitions.ToArray();
    public StateMachineBehaviour[] behaviours => _behaviours.ToArray();

    /// <summary>A transition to another state; with <paramref name="defaultExitTime"/> it waits for exit time 0.75.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destinationState, bool defaultExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destinationState, hasExitTime = defaultExitTime };
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour; each animator gets its own copy of it.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        AddStateMachineBehaviour(b);
        return b;
    }
    public void AddStateMachineBehaviour(StateMachineBehaviour behaviour)
    {
        _behaviours.Add(behaviour);
        _owner.Changed();
    }
}

public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> _conditions = new();
    public AnimatorState? destinationState;
    /// <summary>Waits until the source state's normalized time reaches <see cref="exitTime"/> (every loop when below 1).</summary>
    public bool hasExitTime;
    public float exitTime = 0.75f;
    /// <summary>Blend length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;
    public bool mute;
    public AnimatorCondition[] conditions => _conditions.ToArray();

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }
}

/// <summary>Code run by the animator as its states are entered, updated each frame, and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    internal StateMachineBehaviour CopyForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}

/// <summary>Where a layer's state is: its name and tag hashes, normalized time (1 per play-through, growing while it loops), length.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int fullPathHash, shortNameHash, tagHash;
    public readonly float normalizedTime, length, speed, speedMultiplier;
    public readonly bool loop;

    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.fullPathHash = fullPathHash; this.shortNameHash = shortNameHash; this.tagHash = tagHash;
        this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.speedMultiplier = speedMultiplier; this.loop = loop;
    }

    public int nameHash => fullPathHash;
    /// <summary>Matches the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (fullPathHash == 0 && shortNameHash == 0) return false;
        int h = Animator.StringToHash(name);
        return h == fullPathHash || h == shortNameHash;
    }
    public bool IsTag(string tag) => (fullPathHash != 0 || shortNameHash != 0) && Animator.StringToHash(tag) == tagHash;
}
