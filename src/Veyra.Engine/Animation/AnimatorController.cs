namespace Veyra.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that the transition it fires sets back.</summary>
    Trigger,
}

/// <summary>A named value that transitions test, with the value it starts at (0 is false).</summary>
public sealed class AnimatorParameter
{
    [Authored] public string Name { get; set; } = "";

    [Authored] public AnimatorParameterType Type { get; set; }

    [Authored] public float Default { get; set; }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    [Authored] public string Parameter { get; set; } = "";

    [Authored] public AnimatorConditionMode Mode { get; set; }

    [Authored] public float Threshold { get; set; }

    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}

/// <summary>A move from one state to another when all its conditions hold (and, with an exit time, once that is reached).</summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; "" or "*" for any state but <see cref="To"/>.</summary>
    [Authored] public string From { get; set; } = "";

    [Authored] public string To { get; set; } = "";

    [Authored] public List<AnimatorCondition> Conditions { get; set; } = [];

    [Authored] public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the state it leaves: 1 is the end of its first play.</summary>
    [Authored] public float ExitTime { get; set; } = 1;

    public bool IsFromAny => From is "" or "*";
}

/// <summary>A named state: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    [Authored] public string Name { get; set; } = "";

    [Authored] public AnimationClip? Clip { get; set; }

    [Authored] public float Speed { get; set; } = 1;
}

/// <summary>
/// The states, parameters and transitions that animators share. Transitions are tried in their order, those of the
/// current state before those from any state; the first that holds is taken.
/// </summary>
public sealed class AnimatorController : Asset
{
    private Dictionary<string, int>? m_StateIndex;
    private Dictionary<string, int>? m_ParameterIndex;
    private (int From, int To)[]? m_Links;

    [Authored] public List<AnimatorState> States { get; set; } = [];

    [Authored] public List<AnimatorParameter> Parameters { get; set; } = [];

    [Authored] public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>The state an animator starts in; "" for the first.</summary>
    [Authored] public string DefaultState { get; set; } = "";

    /// <summary>-1 when there is no such state.</summary>
    public int StateIndex(string? name) => name is not null && (m_StateIndex ??= Index(States.Select(state => state.Name))).TryGetValue(name, out var at) ? at : -1;

    /// <summary>-1 when there is no such parameter.</summary>
    public int ParameterIndex(string? name) =>
        name is not null && (m_ParameterIndex ??= Index(Parameters.Select(parameter => parameter.Name))).TryGetValue(name, out var at) ? at : -1;

    public int DefaultStateIndex => DefaultState.Length == 0 ? (States.Count > 0 ? 0 : -1) : StateIndex(DefaultState);

    /// <summary>Each transition's states as indices, -1 for any state or for a name that no state has.</summary>
    internal (int From, int To)[] Links => m_Links ??= [.. Transitions.Select(link => (link.IsFromAny ? -1 : StateIndex(link.From), StateIndex(link.To)))];

    private static Dictionary<string, int> Index(IEnumerable<string> names)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, at) in names.Select((name, at) => (name, at)))
            index.TryAdd(name, at);
        return index;
    }
}
