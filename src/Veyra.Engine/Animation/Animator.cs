using Veyra.Engine.Rendering;

namespace Veyra.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip's sprites and curves applied each
/// frame, moving between states when a transition's parameters say so, and handing out the clip's text events.
/// </summary>
/// <remarks>Time is the scaled frame time; between state changes a frame allocates nothing.</remarks>
public sealed class Animator : Component
{
    // The most plays of a looping clip whose events one frame hands out, for a clip far shorter than the frame.
    private const int MaxPlaysPerFrame = 4;

    private AnimatorController? m_Bound;
    private float[] m_Values = [];
    private int m_State = -1;
    private float m_Time;
    private bool m_FromStart;
    private SpriteRenderer? m_Sprite;

    // A cross-fade: each curve's value when it began, and how far into its length in seconds it is. No fade while the length is 0.
    private float[] m_FadeFrom = [];
    private float m_FadeTime, m_FadeLength;

    // Per state, the transform and sprite renderer that each of its clip's curves moves; made when the state is first entered.
    private (Transform? Target, SpriteRenderer? Sprite)[]?[] m_Targets = [];

    // The current state's, which every frame reads.
    private (Transform? Target, SpriteRenderer? Sprite)[] m_StateTargets = [];

    [Authored] public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    [Authored] public float Speed { get; set; } = 1;

    /// <summary>A clip's text event was played past: (animator, text).</summary>
    public event Action<Animator, string>? TextEvent;

    /// <summary>"" when there is no controller or state.</summary>
    public string CurrentStateName => Ready() ? m_Bound!.States[m_State].Name : "";

    /// <summary>Plays of the current state so far: 0.5 is halfway through the first, 2 the end of the second.</summary>
    public float NormalizedTime => Ready() ? m_Time / Duration(m_Bound!.States[m_State]) : 0;

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetFloat(string name, float value) => Set(name, value);

    /// <summary>Stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1);

    public void ResetTrigger(string name) => Set(name, 0);

    public bool GetBool(string name) => Get(name) != 0;

    /// <summary>Jumps to a state at a normalised time; false when there is no such state.</summary>
    public bool Play(string name, float normalizedTime = 0)
    {
        var state = Ready() ? m_Bound!.StateIndex(name) : -1;
        if (state < 0)
            return false;
        Enter(state, normalizedTime);
        Apply();
        return true;
    }

    /// <summary>
    /// Goes to a state from the pose of the moment, reaching the state's own pose after <paramref name="normalizedDuration"/>
    /// of its length; false when there is no such state.
    /// </summary>
    public bool CrossFade(string name, float normalizedDuration)
    {
        var state = Ready() ? m_Bound!.StateIndex(name) : -1;
        if (state < 0)
            return false;
        Enter(state, 0);
        var (clip, targets) = (m_Bound!.States[state].Clip, m_Targets[state]!);
        m_FadeFrom = [.. targets.Select((target, i) => target.Target is { } transform ? clip!.Curves[i].Read(transform, target.Sprite) : 0)];
        m_FadeLength = normalizedDuration * Duration(m_Bound.States[state]);
        Apply();
        return true;
    }

    /// <summary>Starts afresh from the controller's default state with its parameters' first values, as after a change of controller.</summary>
    public void Rebind()
    {
        m_Bound = Controller.OrNull();
        m_State = -1;
        if (m_Bound is null)
            return;
        m_Values = [.. m_Bound.Parameters.Select(parameter => parameter.Default)];
        m_Targets = new (Transform?, SpriteRenderer?)[]?[m_Bound.States.Count];
        m_Sprite = Owner.GetComponent<SpriteRenderer>();
        if (m_Bound.DefaultStateIndex is var first and >= 0)
        {
            Enter(first, 0);
            Apply();
        }
    }

    protected internal override void OnStart()
    {
        if (m_Bound is null)
            Rebind();
    }

    protected internal override void Animate()
    {
        if (!Ready())
            return;
        var state = m_State;
        var before = m_FromStart ? float.NegativeInfinity : m_Time;
        m_FromStart = false;
        m_Time += Time.Delta * Speed * m_Bound!.States[state].Speed;
        m_FadeTime += Time.Delta * Speed;
        HandOutEvents(m_Bound.States[state], before, m_Time);
        if (m_State == state && !IsDestroyed)
            TryTransition();
        if (Ready())
            Apply();
    }

    private bool Ready()
    {
        if (m_Bound is null && Controller.Exists())
            Rebind();
        return m_Bound.Exists() && m_State >= 0 && m_State < m_Bound.States.Count;
    }

    private void Set(string name, float value)
    {
        if (Ready() && m_Bound!.ParameterIndex(name) is var at and >= 0)
            m_Values[at] = value;
    }

    private float Get(string name) => Ready() && m_Bound!.ParameterIndex(name) is var at and >= 0 ? m_Values[at] : 0;

    private void Enter(int state, float normalizedTime)
    {
        m_State = state;
        m_Time = normalizedTime * Duration(m_Bound!.States[state]);
        m_FromStart = normalizedTime == 0;
        (m_FadeTime, m_FadeLength) = (0, 0);
        m_StateTargets = m_Targets[state] ??= Targets(m_Bound.States[state].Clip);
    }

    private (Transform?, SpriteRenderer?)[] Targets(AnimationClip? clip) =>
        clip is null ? [] : [.. clip.Curves.Select(curve => curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path))
            .Select(target => (target, target?.Owner.GetComponent<SpriteRenderer>()))];

    private void TryTransition()
    {
        var links = m_Bound!.Links;
        // The current state's own transitions come before those from any state.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < links.Length; i++)
            {
                var (from, to) = links[i];
                if ((pass == 0 ? from != m_State : from != -1) || to < 0 || (from == -1 && to == m_State))
                    continue;
                var transition = m_Bound.Transitions[i];
                if (!Holds(transition))
                    continue;
                foreach (var condition in transition.Conditions)
                {
                    if (m_Bound.ParameterIndex(condition.Parameter) is var at and >= 0 && m_Bound.Parameters[at].Type == AnimatorParameterType.Trigger)
                        m_Values[at] = 0;
                }
                Enter(to, 0);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime ? NormalizedTime < transition.ExitTime : transition.Conditions.Count == 0)
            return false;
        foreach (var condition in transition.Conditions)
        {
            if (m_Bound!.ParameterIndex(condition.Parameter) is not (var at and >= 0) || !condition.Holds(m_Values[at]))
                return false;
        }
        return true;
    }

    /// <summary>Hands out each event whose time lies in (before, now] of the state's plays; a handler may change the state.</summary>
    private void HandOutEvents(AnimatorState state, float before, float now)
    {
        if (state.Clip is not { Events.Count: > 0 } clip || TextEvent is null)
            return;
        var duration = Duration(state);
        var first = (int)MathF.Floor(MathF.Max(before, 0) / duration);
        var last = clip.Loop ? Math.Min((int)MathF.Floor(now / duration), first + MaxPlaysPerFrame - 1) : 0;
        for (var play = first; play <= last; play++)
        {
            foreach (var text in clip.Events)
            {
                var at = play * duration + text.Time;
                if (at > before && at <= now && (clip.Loop || text.Time <= duration))
                {
                    TextEvent?.Invoke(this, text.Text);
                    if (m_State < 0 || m_Bound!.States[m_State] != state || IsDestroyed)
                        return;
                }
            }
        }
    }

    private void Apply()
    {
        var state = m_Bound!.States[m_State];
        if (state.Clip is not { } clip)
            return;
        var duration = Duration(state);
        var at = clip.Loop ? m_Time % duration : MathF.Min(m_Time, duration);
        if (at < 0)
            at += duration;
        if (clip.Frames.Count > 0 && m_Sprite.Exists() && clip.FrameAt(at) is var frame && frame != m_Sprite.Sprite)
            m_Sprite.Sprite = frame;
        var targets = m_StateTargets;
        var weight = m_FadeLength > 0 ? m_FadeTime / m_FadeLength : 1;
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i].Target is { } target)
                clip.Curves[i].Apply(target, targets[i].Sprite, at, weight < 1 ? m_FadeFrom[i] : 0, weight);
        }
    }

    private static float Duration(AnimatorState state) => state.Clip?.Duration ?? 1;
}
