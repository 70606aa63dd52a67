namespace Quietblade.Platform.Animation;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, bool defaultBool, float defaultFloat, int defaultInt)
    {
        Name = name;
        Type = type;
        DefaultBool = defaultBool;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>For bool and trigger parameters.</summary>
    public bool DefaultBool { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
}

public enum ConditionMode { True, False, Greater, Less, Equals, NotEqual, Trigger }

public sealed class AnimatorCondition
{
    internal AnimatorCondition(int parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Index into the controller's parameters.</summary>
    public int Parameter { get; }
    public ConditionMode Mode { get; }
    /// <summary>The number compared against; whole for int parameters.</summary>
    public float Threshold { get; }
}

public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, float exitTime)
    {
        From = from;
        To = to;
        this.conditions = conditions;
        ExitTime = exitTime;
    }

    internal readonly AnimatorCondition[] conditions;

    /// <summary>Index of the state it leaves, or -1 for a transition from any state.</summary>
    public int From { get; }
    public int To { get; }
    public bool FromAny => From < 0;
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    /// <summary>Fraction of the from-state's clip that must have played first; negative when there is none.</summary>
    public float ExitTime { get; }
    public bool HasExitTime => ExitTime >= 0f;
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, string speedParameter, int speedParameterIndex)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        this.speedParameterIndex = speedParameterIndex;
    }

    internal readonly int speedParameterIndex;
    // This state's own transitions in file order; filled in once all states are known.
    internal AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    public string Name { get; }
    /// <summary>May be null: a state that animates nothing.</summary>
    public AnimationClip Clip { get; }
    public float Speed { get; }
    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string SpeedParameter { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}

/// <summary>
/// An animation state machine as loaded from content/anim/name.json. Shared by every animator that uses it,
/// so it holds no per-object state.
/// </summary>
public sealed partial class AnimatorController
{
    internal AnimatorParameter[] parameters;
    internal AnimatorState[] states;
    internal AnimationClip[] clips;
    internal AnimatorTransition[] anyTransitions;
    internal AnimatorTransition[] allTransitions;
    internal int defaultState;
    internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    // Every distinct curve target path, and what each one must offer.
    internal string[] targetPaths;
    internal bool[] pathNeedsPicture;
    internal bool[] pathNeedsColor;

    AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimationClip> Clips => clips;

    string[] eventMethods;

    /// <summary>Every method name the states' clips call through events, each once.</summary>
    public IReadOnlyList<string> EventMethods => eventMethods ??= states
        .Where(s => s.Clip != null).SelectMany(s => s.Clip.events).Select(e => e.Method).Distinct(StringComparer.Ordinal).ToArray();
    public IReadOnlyList<AnimatorTransition> Transitions => allTransitions;
    public AnimatorState DefaultState => states[defaultState];

    public AnimatorParameter FindParameter(string name) =>
        name != null && parameterIndex.TryGetValue(name, out var i) ? parameters[i] : null;

    public AnimatorState FindState(string name) =>
        name != null && stateIndex.TryGetValue(name, out var i) ? states[i] : null;

    internal int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out var i) ? i : -1;
    internal int StateIndex(string name) => name != null && stateIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => Name;
}
