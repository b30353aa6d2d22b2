using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tweens;

public enum TweenKind
{
    LocalMove,
    AnchoredPosition,
    Scale,
    Rotate,

    /// <summary>The alpha of the object's canvas group, or else of its graphic.</summary>
    Fade,
    Color,
    Size,

    /// <summary>The orthographic size of the object's camera, to the float end value.</summary>
    CameraSize,
}

/// <summary>
/// A tween authored on an object, such as a panel's opening: it builds its tween when it starts, and plays it then unless
/// told not to. Its tweens target its object, so that all of an object's animations are found together.
/// </summary>
public sealed class TweenAnimation : Component
{
    /// <summary>A text by which the tween is found; several animations may share one.</summary>
    [Authored] public string Id { get; set; } = "";

    [Authored] public TweenKind Kind { get; set; }

    [Authored] public float Duration { get; set; } = 1;

    [Authored] public float Delay { get; set; }

    [Authored] public Ease Ease { get; set; } = Easing.Default;

    /// <summary>-1 for ever.</summary>
    [Authored] public int Loops { get; set; } = 1;

    [Authored] public LoopType LoopType { get; set; }

    /// <summary>For fades.</summary>
    [Authored] public float EndValueFloat { get; set; }

    /// <summary>For anchored positions and sizes.</summary>
    [Authored] public Vector2 EndValueV2 { get; set; }

    /// <summary>For moves, scales and rotations (degrees).</summary>
    [Authored] public Vector3 EndValueV3 { get; set; }

    [Authored] public Color EndValueColor { get; set; } = Color.White;

    /// <summary>The end value is added to the start.</summary>
    [Authored] public bool IsRelative { get; set; }

    /// <summary>It runs from the end value to the value the object has.</summary>
    [Authored] public bool IsFrom { get; set; }

    [Authored] public bool AutoPlay { get; set; } = true;

    /// <summary>Whether the tween ends once complete; otherwise it can be played again.</summary>
    [Authored] public bool AutoKill { get; set; }

    public Signal OnComplete { get; } = new();

    public Signal OnRewind { get; } = new();

    /// <summary>The tween last built; null before the first build and after it was killed.</summary>
    public Tween? Tween { get; private set; }

    /// <summary>Whether its object has what its kind moves.</summary>
    public bool IsValid => Kind switch
    {
        TweenKind.AnchoredPosition or TweenKind.Size => Transform is RectTransform,
        TweenKind.Fade => GetComponent<CanvasGroup>() is not null || GetComponent<Graphic>() is not null,
        TweenKind.Color => GetComponent<Graphic>() is not null,
        TweenKind.CameraSize => GetComponent<Camera>() is not null,
        _ => true,
    };

    public void Play() => Live?.Play();

    public void Restart() => Live?.Restart();

    public void PlayForward() => Live?.PlayForward();

    public void PlayBackwards() => Live?.PlayBackwards();

    /// <summary>Back to the start, paused; a tween that never started is left alone.</summary>
    public void Rewind() => Live?.Rewind();

    public void Complete() => Live?.Complete();

    /// <summary>Those of this object's animations that have the id.</summary>
    public void RestartById(string id) => Tweening.Restart(Owner, id);

    public void PlayForwardById(string id) => Tweening.PlayForward(Owner, id);

    public void PlayBackwardsById(string id) => Tweening.PlayBackwards(Owner, id);

    /// <summary>Every tween with the id, on any object.</summary>
    public static void RewindById(string id) => Tweening.RewindAll(id);

    /// <summary>Kills the tween without completing it and builds one anew from the authored values, playing as told or as it autoplays.</summary>
    public void BuildTween(bool? play = null)
    {
        Tween?.Kill();
        Tween = null;
        if (!IsValid)
            return;
        var (capture, apply) = Motion();
        Tween = Tweening.Custom(capture, apply, Duration).SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopType)
            .SetId(Id).SetTarget(Owner).SetAutoKill(AutoKill);
        Tween.OnComplete = OnComplete.Invoke;
        Tween.OnRewind = OnRewind.Invoke;
        if (!(play ?? AutoPlay))
            Tween.Pause();
    }

    protected internal override void OnStart() => BuildTween();

    protected internal override void OnDestroy() => Tween?.Kill();

    private Tween? Live => Tween is { IsActive: true } tween ? tween : null;

    private (Action Capture, Action<float> Apply) Motion()
    {
        var transform = Transform;
        var rect = transform as RectTransform;
        var group = GetComponent<CanvasGroup>();
        var graphic = GetComponent<Graphic>();
        var camera = GetComponent<Camera>();
        Vector4 start = default, end = default;
        Func<Vector4> read = Kind switch
        {
            TweenKind.LocalMove => () => new Vector4(transform.LocalPosition, 0),
            TweenKind.AnchoredPosition => () => new Vector4(rect!.AnchoredPosition, 0, 0),
            TweenKind.Scale => () => new Vector4(transform.LocalScale, 0),
            TweenKind.Rotate => () => new Vector4(transform.LocalAngles, 0),
            TweenKind.Fade => () => new Vector4(group?.Alpha ?? graphic!.Color.A),
            TweenKind.Color => () => { var c = graphic!.Color; return new Vector4(c.R, c.G, c.B, c.A); }
            ,
            TweenKind.CameraSize => () => new Vector4(camera!.Size),
            _ => () => new Vector4(rect!.SizeDelta, 0, 0),
        };
        var target = Kind switch
        {
            TweenKind.LocalMove or TweenKind.Scale or TweenKind.Rotate => new Vector4(EndValueV3, 0),
            TweenKind.AnchoredPosition or TweenKind.Size => new Vector4(EndValueV2, 0, 0),
            TweenKind.Fade or TweenKind.CameraSize => new Vector4(EndValueFloat),
            _ => new Vector4(EndValueColor.R, EndValueColor.G, EndValueColor.B, EndValueColor.A),
        };
        Action<Vector4> write = Kind switch
        {
            TweenKind.LocalMove => v => transform.LocalPosition = new Vector3(v.X, v.Y, v.Z),
            TweenKind.AnchoredPosition => v => rect!.AnchoredPosition = new Vector2(v.X, v.Y),
            TweenKind.Scale => v => transform.LocalScale = new Vector3(v.X, v.Y, v.Z),
            TweenKind.Rotate => v => transform.LocalAngles = new Vector3(v.X, v.Y, v.Z),
            TweenKind.Fade when group is not null => v => group.Alpha = v.X,
            TweenKind.Fade => v => graphic!.Color = graphic.Color with { A = v.X },
            TweenKind.Color => v => graphic!.Color = new Color(v.X, v.Y, v.Z, v.W),
            TweenKind.CameraSize => v => camera!.Size = v.X,
            _ => v => rect!.SizeDelta = new Vector2(v.X, v.Y),
        };
        void Capture()
        {
            var now = read();
            var goal = IsRelative ? now + target : target;
            (start, end) = IsFrom ? (goal, now) : (now, goal);
        }
        void Apply(float share)
        {
            if (Owner.Exists())
                write(Vector4.Lerp(start, end, share));
        }
        return (Capture, Apply);
    }
}
