namespace Vesper.Core;

/// <summary>
/// A state machine that plays the clips of an <see cref="AnimatorGraph"/> on this object's node and the
/// nodes below it, switching states on named boolean parameters. It has its own play states, independent
/// of any <see cref="ClipPlayer"/> on the same object (whichever is evaluated later writes shared nodes last).
/// <para>Each frame, before its clips advance, at most one transition fires: the first any-state transition
/// whose conditions hold, else the first of the current state's. The target state starts from its beginning
/// (unless it is still fading out) and is cross-faded in over the transition's duration.</para>
/// <para>On every enable it enters the start state; parameters keep their values. Disabled, it writes nothing.</para>
/// Main thread only.
/// </summary>
public sealed class Animator : Component
{
    private ClipMixer mixer;
    private AnimatorGraph? graph;
    private int current = -1;
    // Parameter values: the graph's parameters first (same indices), then names only set from code.
    private List<string> names = new();
    private List<bool> values = new();

    public Animator() { mixer = new ClipMixer(this, this); }

    /// <summary>The states and transitions; assigning restarts the machine at the graph's start state.</summary>
    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            Rebuild();
            if (IsActiveAndEnabled) EnterStart();
        }
    }

    /// <summary>Name of the current state, or null before the first evaluation or without a graph.</summary>
    public string? CurrentState => graph != null && current >= 0 ? graph.states[current].Name : null;

    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Play state of the named graph state (time, weight…), or null.</summary>
    public ClipState? GetState(string name) => mixer.Find(name);

    /// <summary>Sets a parameter; transitions see it at this frame's animation evaluation. Unknown names are kept (no transition uses them).</summary>
    public void SetBool(string name, bool value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            names.Add(name);
            values.Add(value);
        }
        else values[i] = value;
    }

    /// <summary>The parameter's value; false for a name never declared or set.</summary>
    public bool GetBool(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && values[i];
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    private void Rebuild()
    {
        mixer.StopAll();
        mixer.states.Clear();
        current = -1;
        if (graph == null) return;
        for (int i = 0; i < graph.states.Count; i++)
        {
            AnimatorGraph.StateDef d = graph.states[i];
            ClipState s = mixer.Add(d.Clip, d.Name);
            s.Speed = d.Speed;
        }
        // Graph parameters take indices 0..n-1; values already set from code carry over.
        var newNames = new List<string>(graph.parameterNames);
        var newValues = new List<bool>(graph.parameterDefaults);
        for (int i = 0; i < names.Count; i++)
        {
            int gi = graph.IndexOfParameter(names[i]);
            if (gi >= 0) newValues[gi] = values[i];
            else { newNames.Add(names[i]); newValues.Add(values[i]); }
        }
        names = newNames;
        values = newValues;
    }

    private void EnterStart()
    {
        mixer.StopAll();
        current = -1;
        if (graph == null || graph.states.Count == 0) return;
        current = graph.startState;
        mixer.Play(mixer.states[current], PlayMode.StopAll);
    }

    /// <summary>Fires at most one transition; called by the animation system before the clips advance.</summary>
    internal void Step()
    {
        if (graph == null || graph.states.Count == 0) return;
        if (current < 0) EnterStart();
        List<AnimatorGraph.TransitionDef> ts = graph.transitions;
        int fire = -1;
        for (int pass = 0; pass < 2 && fire < 0; pass++)
        {
            for (int i = 0; i < ts.Count; i++)
            {
                AnimatorGraph.TransitionDef t = ts[i];
                bool fromHere = t.To != current && (pass == 0 ? t.From < 0 : t.From == current);
                if (fromHere && Holds(t.Conditions)) { fire = i; break; }
            }
        }
        if (fire < 0) return;
        AnimatorGraph.TransitionDef tr = ts[fire];
        ClipState target = mixer.states[tr.To];
        if (!target.Enabled) target.Time = 0f;
        current = tr.To;
        mixer.CrossFade(target, tr.Duration, PlayMode.StopAll);
    }

    private bool Holds(AnimatorGraph.Condition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (values[conditions[i].Parameter] != conditions[i].Value) return false;
        return true;
    }

    protected internal override void OnEnabled()
    {
        (owner?.engine ?? Engine.RequireCurrent()).Animation.Register(mixer);
        EnterStart();
    }

    protected internal override void OnDisabled()
    {
        (owner?.engine ?? Engine.Current)?.Animation.Unregister(mixer);
        mixer.StopAll();
    }

    protected internal override void OnCopied(Component source)
    {
        var src = (Animator)source;
        mixer = new ClipMixer(this, this);
        names = new List<string>(src.names);
        values = new List<bool>(src.values);
        graph = src.graph;
        Rebuild();
    }
}
