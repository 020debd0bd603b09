namespace Beatrail.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it switches off again.</summary>
    Trigger,
}

public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>
/// Named states, parameters and transitions, built by code and shared by every animator of a template. The first
/// state added is the default, entered whenever an animator wakes up or is enabled again.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    readonly Dictionary<string, AnimatorState> states = [];
    readonly Dictionary<string, int> parameterIndex = [];
    internal readonly List<(string Name, AnimatorParameterType Type, float Default)> Parameters = [];
    internal readonly List<AnimatorTransition> AnyStateTransitions = [];
    readonly HashSet<string> reported = [];

    public string Name { get; } = name;

    public AnimatorState? DefaultState { get; set; }

    public IEnumerable<AnimatorState> States => states.Values;

    // The concrete collection, so the animator can walk it without boxing an enumerator.
    internal Dictionary<string, AnimatorState>.ValueCollection StateValues => states.Values;

    public AnimatorState AddState(string stateName, Motion? motion = null, float speed = 1f)
    {
        if (states.ContainsKey(stateName)) throw new ArgumentException($"Animator \"{Name}\" already has a state \"{stateName}\"");
        var s = new AnimatorState(stateName, motion, speed);
        states.Add(stateName, s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameterIndex.ContainsKey(parameterName)) throw new ArgumentException($"Animator \"{Name}\" already has a parameter \"{parameterName}\"");
        parameterIndex.Add(parameterName, Parameters.Count);
        Parameters.Add((parameterName, type, defaultValue));
        return this;
    }

    /// <summary>A transition taken from whatever state is playing (other than its destination) when its conditions hold.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => states.GetValueOrDefault(stateName);

    internal int ParameterIndex(string parameterName) => parameterIndex.GetValueOrDefault(parameterName, -1);

    /// <summary>Names asked for but missing are logged once each: templates without a state skip that feature.</summary>
    internal void ReportMissing(string what, string missing)
    {
        if (reported.Add(what + ":" + missing)) Log.Warning($"Animator \"{Name}\" has no {what} \"{missing}\"; ignored");
    }
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = [];

    internal AnimatorState(string name, Motion? motion, float speed)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
    }

    public string Name { get; }

    public Motion? Motion { get; set; }

    public float Speed { get; set; }

    /// <summary>A float parameter multiplying <see cref="Speed"/>, if set.</summary>
    public string? SpeedParameter { get; set; }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>After one pass, go on to <paramref name="destination"/> (the usual end of a one-shot state).</summary>
    public AnimatorTransition ThenPlay(AnimatorState destination, float fadeSeconds = 0f) =>
        AddTransition(destination).AtExitTime(1f).FadeSeconds(fadeSeconds);
}

/// <summary>Taken when every condition holds and, with an exit time, once the state's normalised time passes it.</summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    internal readonly List<(string Parameter, ConditionMode Mode, float Threshold)> Conditions = [];

    public AnimatorState Destination { get; } = destination;

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade into the destination.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add((parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition FadeSeconds(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }
}

/// <summary>Receives the events of clips played by an animator on the same object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
