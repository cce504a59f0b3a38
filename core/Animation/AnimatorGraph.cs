namespace Vesper.Core;

/// <summary>
/// States (each a clip) and transitions between them on boolean parameters, built in code and shared by
/// any number of <see cref="Animator"/>s:
/// <code>
/// new AnimatorGraph()
///     .State("idle", idle).State("walk", walk)
///     .Transition("idle", "walk", 0.25f, ("Walk", true))
///     .Transition("walk", "idle", 0.25f, ("Walk", false))
///     .FromAny("die", 0.1f, ("Dead", true));
/// </code>
/// The first state added is the start state unless <see cref="Start"/> names another. Parameters named in
/// conditions are declared automatically (false); <see cref="Bool"/> declares one with another initial value.
/// Do not change a graph after animators use it.
/// </summary>
public sealed class AnimatorGraph
{
    internal readonly struct Condition
    {
        public readonly int Parameter;
        public readonly bool Value;
        public Condition(int parameter, bool value) { Parameter = parameter; Value = value; }
    }

    internal sealed class StateDef
    {
        public required string Name;
        public required AnimationClip Clip;
        public float Speed;
    }

    internal sealed class TransitionDef
    {
        /// <summary>Source state, or -1 for any state.</summary>
        public int From;
        public int To;
        public float Duration;
        public required Condition[] Conditions;
    }

    internal readonly List<StateDef> states = new();
    internal readonly List<TransitionDef> transitions = new();
    internal readonly List<string> parameterNames = new();
    internal readonly List<bool> parameterDefaults = new();
    internal int startState;

    public int StateCount => states.Count;
    public int ParameterCount => parameterNames.Count;

    /// <summary>Adds a state playing <paramref name="clip"/> (with its wrap mode) at <paramref name="speed"/>.</summary>
    public AnimatorGraph State(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (IndexOfState(name) >= 0) throw new ArgumentException($"State '{name}' is already defined.", nameof(name));
        states.Add(new StateDef { Name = name, Clip = clip, Speed = speed });
        return this;
    }

    public AnimatorGraph Start(string state)
    {
        startState = RequireState(state);
        return this;
    }

    /// <summary>Declares a boolean parameter with an initial value.</summary>
    public AnimatorGraph Bool(string name, bool initial = false)
    {
        int i = Parameter(name);
        parameterDefaults[i] = initial;
        return this;
    }

    /// <summary>
    /// From <paramref name="from"/> to <paramref name="to"/> with a cross-fade of <paramref name="duration"/>
    /// seconds, when every condition (parameter, value) holds. Without conditions it fires as soon as
    /// <paramref name="from"/> is current. Transitions are tried in the order they were added.
    /// </summary>
    public AnimatorGraph Transition(string from, string to, float duration, params (string parameter, bool value)[] when) =>
        AddTransition(RequireState(from), RequireState(to), duration, when);

    /// <summary>From whatever state is current (except <paramref name="to"/> itself); tried before the current state's own transitions.</summary>
    public AnimatorGraph FromAny(string to, float duration, params (string parameter, bool value)[] when) =>
        AddTransition(-1, RequireState(to), duration, when);

    internal int IndexOfState(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return i;
        return -1;
    }

    internal int IndexOfParameter(string name)
    {
        for (int i = 0; i < parameterNames.Count; i++) if (parameterNames[i] == name) return i;
        return -1;
    }

    private AnimatorGraph AddTransition(int from, int to, float duration, (string parameter, bool value)[] when)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration));
        var conditions = new Condition[when.Length];
        for (int i = 0; i < when.Length; i++) conditions[i] = new Condition(Parameter(when[i].parameter), when[i].value);
        transitions.Add(new TransitionDef { From = from, To = to, Duration = duration, Conditions = conditions });
        return this;
    }

    private int Parameter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOfParameter(name);
        if (i >= 0) return i;
        parameterNames.Add(name);
        parameterDefaults.Add(false);
        return parameterNames.Count - 1;
    }

    private int RequireState(string name)
    {
        int i = IndexOfState(name);
        if (i < 0) throw new ArgumentException($"State '{name}' is not defined (define states before their transitions).", nameof(name));
        return i;
    }
}
