namespace Brindlemoss.Engine.Animations;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0);

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A state of an animator: a clip (or none, for a state that holds) played at a speed.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; set; } = 1;

    public List<AnimatorTransition> Transitions { get; } = [];
}

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and,
/// with an exit time, once the state has played that fraction of its clip.
/// </summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to)
{
    /// <summary>None for a transition from any state.</summary>
    public AnimatorState? From { get; } = from;

    public AnimatorState To { get; } = to;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Fraction of the clip (1 = its end) after which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenNot(string parameter) => When(parameter, ConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float exitTime = 1)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}

/// <summary>
/// The states, transitions and parameters of an animator, authored in code and shared by every
/// animator that uses it. The first state added is the default.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public IReadOnlyDictionary<string, AnimatorParameter> Parameters => parameters;

    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorController State(string stateName, AnimationClip? clip = null, float speed = 1)
    {
        var s = new AnimatorState(stateName, clip) { Speed = speed };
        states[stateName] = s;
        DefaultState ??= s;
        return this;
    }

    public AnimatorController Trigger(string parameter) => Parameter(new AnimatorParameter(parameter, AnimatorParameterType.Trigger));

    public AnimatorController Bool(string parameter, bool value = false) => Parameter(new AnimatorParameter(parameter, AnimatorParameterType.Bool, value ? 1 : 0));

    public AnimatorController Int(string parameter, int value = 0) => Parameter(new AnimatorParameter(parameter, AnimatorParameterType.Int, value));

    public AnimatorController Float(string parameter, float value = 0) => Parameter(new AnimatorParameter(parameter, AnimatorParameterType.Float, value));

    private AnimatorController Parameter(AnimatorParameter p)
    {
        parameters[p.Name] = p;
        return this;
    }

    public AnimatorState GetState(string stateName) =>
        states.TryGetValue(stateName, out var s) ? s : throw new ArgumentException($"The controller '{Name}' has no state '{stateName}'.");

    /// <summary>Adds a transition between two states; a null source means any state.</summary>
    public AnimatorTransition Transition(string? from, string to)
    {
        var target = GetState(to);
        if (from == null)
        {
            var any = new AnimatorTransition(null, target);
            AnyStateTransitions.Add(any);
            return any;
        }
        var source = GetState(from);
        var t = new AnimatorTransition(source, target);
        source.Transitions.Add(t);
        return t;
    }

    /// <summary>Shortcut for a transition on a trigger of the same controller (declared if new).</summary>
    public AnimatorController OnTrigger(string from, string trigger, string to)
    {
        if (!parameters.ContainsKey(trigger))
            Trigger(trigger);
        Transition(from, to).When(trigger);
        return this;
    }

    /// <summary>Shortcut for a transition taken when a state's clip has played to its end.</summary>
    public AnimatorController AtEnd(string from, string to)
    {
        Transition(from, to).AfterExitTime();
        return this;
    }
}
