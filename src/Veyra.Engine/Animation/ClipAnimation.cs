using Veyra.Engine.Rendering;

namespace Veyra.Engine.Animation;

/// <summary>
/// Plays clips on its object by name, each with its own time, without states or transitions; a clip can be set to any
/// time and the pose of that time shown at once.
/// </summary>
public sealed class ClipAnimation : Component
{
    private ClipState[] m_States = [];

    [Authored] public List<AnimationClip?> Clips { get; set; } = [];

    /// <summary>Plays the first clip when the component starts.</summary>
    [Authored] public bool PlayAutomatically { get; set; } = true;

    /// <summary>The state of a clip by its name (its file name without the ending will do); null when there is none.</summary>
    public ClipState? this[string? name]
    {
        get
        {
            foreach (var state in States())
            {
                if (state.Answers(name))
                    return state;
            }
            return null;
        }
    }

    /// <summary>Stops every clip and plays the named one from its start; false when there is none.</summary>
    public bool Play(string? name)
    {
        Stop();
        if (this[name] is not { } state)
            return false;
        (state.Time, state.IsPlaying) = (0, true);
        Sample();
        return true;
    }

    /// <summary>Back to the start of the clip, playing or not.</summary>
    public void Rewind(string? name)
    {
        if (this[name] is { } state)
            state.Time = 0;
    }

    public void Stop(string? name)
    {
        if (this[name] is { } state)
            state.IsPlaying = false;
    }

    public void Stop()
    {
        foreach (var state in States())
            state.IsPlaying = false;
    }

    /// <summary>Shows the pose of every playing clip at its time, now.</summary>
    public void Sample()
    {
        foreach (var state in States())
        {
            if (state.IsPlaying)
                Apply(state);
        }
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically && States() is [var first, ..])
            Play(first.Name);
    }

    protected internal override void Animate()
    {
        foreach (var state in States())
        {
            if (!state.IsPlaying)
                continue;
            state.Time += Time.Delta;
            var length = state.Length;
            if (state.Time >= length)
            {
                if (state.Clip.Loop)
                {
                    state.Time %= length;
                }
                else
                {
                    state.Time = length;
                    Apply(state);
                    state.IsPlaying = false;
                    continue;
                }
            }
            Apply(state);
        }
    }

    private ClipState[] States()
    {
        // Made again when the list of clips changes length, which is how a template or a script changes it.
        if (m_States.Length != Clips.Count)
            m_States = [.. Clips.Select(clip => new ClipState(clip.OrNull() ?? new AnimationClip()))];
        return m_States;
    }

    private void Apply(ClipState state)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null && state.Clip.FrameAt(state.Time) is { } frame)
            sprite.Sprite = frame;
        foreach (var curve in state.Clip.Curves)
        {
            if ((curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path)) is { } target)
                curve.Apply(target, target.Owner.GetComponent<SpriteRenderer>(), state.Time);
        }
    }
}

/// <summary>A clip of a <see cref="ClipAnimation"/>, with its time.</summary>
public sealed class ClipState(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;

    public string Name => Clip.Name;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Length => Clip.Duration;

    public bool IsPlaying { get; set; }

    internal bool Answers(string? name) =>
        !string.IsNullOrEmpty(name) && (Name == name || AssetKind.TrimEnding(System.IO.Path.GetFileName(Name)) == name);
}
