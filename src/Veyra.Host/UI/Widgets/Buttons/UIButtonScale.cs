using Veyra.Engine.Animation;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Plays a press and a release state on an animator, fading into each over half of its length.</summary>
public sealed class UIButtonScale : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum Trigger
    {
        OnDown = 0,
        OnUp = 1,
    }

    [Authored] public string downAnim { get; set; } = "pointer_down";

    [Authored] public string upAnim { get; set; } = "pointer_up";

    /// <summary>The object that carries the animator.</summary>
    [Authored] public Transform? m_AnimTrans { get; set; }

    private Animator? m_Animator;

    public bool canPlay => Enabled;

    public void PlayAnim(string anim) => m_Animator.OrNull()?.CrossFade(anim, 0.5f);

    public void OnPointerDown(PointerEventData data) => PlayOn(downAnim);

    public void OnPointerUp(PointerEventData data) => PlayOn(upAnim);

    protected override void OnWake() => m_Animator = m_AnimTrans.OrNull()?.Owner.GetComponent<Animator>();

    private void PlayOn(string anim)
    {
        if (canPlay)
            PlayAnim(anim);
    }
}
