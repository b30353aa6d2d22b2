using Veyra.Host.UI.Widgets;

namespace Veyra.Host.Scene;

/// <summary>Plays an audio id when its element is clicked, pressed, entered, left or released, or when it is turned on or off.</summary>
/// <remarks>The pointer events come from the object's <see cref="EventTriggerListener"/>, when it has one as it wakes.</remarks>
public sealed class UIPlaySound : Component
{
    /// <summary>How the sound is played: set once the game has started, and empty before.</summary>
    public static Action<int>? onPlayUISound;

    [Authored] public int audio_id { get; set; }

    [Authored] public Trigger trigger { get; set; } = Trigger.OnClick;

    /// <summary>Seconds between the trigger and the sound.</summary>
    [Authored] public float delay { get; set; }

    /// <summary>Counts the delay in real time.</summary>
    [Authored] public bool ignoreTimeScale { get; set; } = true;

    private bool mStarted;
    private float mStartTime;
    private bool mIsPlayer;

    public enum Trigger
    {
        OnClick = 0,
        OnDown = 1,
        OnEnter = 2,
        OnExit = 3,
        OnUp = 4,
        OnActivate = 5,
        OnDeactivate = 6,
    }

    public bool canPlay => Enabled;

    protected override void OnWake()
    {
        if (GetComponent<EventTriggerListener>() is not { } listener)
            return;
        listener.onClick.Add(() => OnPointer(Trigger.OnClick));
        listener.onDown.Add(_ => OnPointer(Trigger.OnDown));
        listener.onEnter.Add(() => OnPointer(Trigger.OnEnter));
        listener.onExit.Add(() => OnPointer(Trigger.OnExit));
        listener.onUp.Add(() => OnPointer(Trigger.OnUp));
    }

    protected override void OnEnable()
    {
        if (trigger == Trigger.OnActivate)
            Play();
    }

    protected override void OnDisable()
    {
        if (trigger == Trigger.OnDeactivate)
            Play();
    }

    protected override void Update()
    {
        var now = ignoreTimeScale ? Time.UnscaledNow : Time.Now;
        if (!mStarted)
        {
            mStarted = true;
            mStartTime = now + delay;
        }
        if (mIsPlayer && now >= mStartTime)
        {
            mIsPlayer = false;
            onPlayUISound?.Invoke(audio_id);
        }
    }

    private void OnPointer(Trigger happened)
    {
        if (canPlay && IsLive && trigger == happened)
            Play();
    }

    private void Play()
    {
        if (delay <= 0)
        {
            onPlayUISound?.Invoke(audio_id);
            return;
        }
        (mStarted, mIsPlayer) = (false, true);
    }
}
