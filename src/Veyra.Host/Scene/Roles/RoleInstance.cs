using System.Globalization;
using Veyra.Engine.Animation;
using Veyra.Engine.Rendering;

namespace Veyra.Host.Scene;

/// <summary>
/// One character on the map that Lua moves by logic frame: its path indexed by frame, glided along between frames, faded
/// near its end point, running in the direction it moves.
/// </summary>
/// <remarks>Path entries are kept as Lua gave them and mirrored as they are read, when the role is mirrored.</remarks>
public sealed class RoleInstance
{
    private readonly List<Vector2> m_MovePath = [];
    private int m_Index;
    private Transform? m_Trans;
    private SpriteRenderer? m_SpriteRender;
    private Animator? m_Animator;
    private float m_DisappearDistance;
    private Vector2 m_BornPos;
    private Vector2 m_EndPosition;
    private float m_Space;
    private int m_CreateFrame;
    private float m_MoveTimer;
    private Vector2 m_LogicPosition;
    private Vector2 m_CurPosition;
    private Vector2 m_FrameStartPosition;
    private float m_DeltaTime;
    private string m_PathKey = "";
    private bool m_IsFlip;
    private string m_AnimName = "";
    private bool m_MoveFlag;
    private float m_BaseAlpha = 1;
    private bool m_IsShowModel;
    private float m_AnimStartTime;
    private float m_AnimDuration;
    private bool m_IsActive;

    // Counts this role's requests for an object, so that one that arrives after a newer request, or after the role ended, is let go.
    private int m_ResRequest;

    public int id { get; private set; }

    /// <summary>The role's object; null until it arrives, and when its template could not be had.</summary>
    public Transform? trans => m_Trans.OrNull();

    public Animator? animator => m_Animator.OrNull();

    /// <summary>The path itself: entry k is the position of logic frame creation frame + k, as Lua gave it.</summary>
    /// <remarks>Lua may change it in place, as <see cref="CallHostFromLua.SetRoleMoveStep"/> does.</remarks>
    public List<Vector2> move_path => m_MovePath;

    public Vector2 logicPosition => m_LogicPosition;

    [HostOnly]
    public bool isActive => m_IsActive;

    /// <summary>Whether the manager lists it, and so finds it by its id.</summary>
    internal bool isListed { get; set; }

    public void Init(int id, int index, string role_name, Vector2 bornPosition, Vector2 endPosition, int createFrame, float space, string path_key, bool is_flip)
    {
        var former = this.id;
        (this.id, m_Index, m_IsFlip) = (id, index, is_flip);
        if (isListed && former != id)
            RoleManager.instance.OnIdChanged(this, former);
        // A role initialised again starts afresh: its path begins at the new born point.
        m_MovePath.Clear();
        m_MovePath.Add(bornPosition);
        if (is_flip)
        {
            bornPosition = Flip(bornPosition);
            endPosition = Flip(endPosition);
        }
        (m_BornPos, m_EndPosition) = (bornPosition, endPosition);
        m_LogicPosition = m_CurPosition = m_FrameStartPosition = bornPosition;
        m_DisappearDistance = ClientSettingManager.instance.disappearDistance;
        (m_PathKey, m_CreateFrame, m_Space) = (path_key ?? "", createFrame, space);
        (m_MoveTimer, m_DeltaTime) = (0, 0);
        m_MoveFlag = m_IsShowModel = m_IsActive = true;
        m_BaseAlpha = 1;
        ClearRes();
        RequestRes(role_name);
    }

    public void OnUpdate(float deltaTime) => UpdatePosition(deltaTime);

    /// <summary>A logic frame began: glide from where the role stands to the frame's position over <paramref name="deltaTime"/> seconds.</summary>
    public void OnFrameUpdate(int frame, float deltaTime)
    {
        m_MoveTimer = 0;
        m_DeltaTime = deltaTime;
        m_FrameStartPosition = m_CurPosition;
        var k = frame - m_CreateFrame;
        if (k < 0 || k >= m_MovePath.Count)
            return;
        m_LogicPosition = m_IsFlip ? Flip(m_MovePath[k]) : m_MovePath[k];
        UpdateAnim();
    }

    /// <summary>Ends the role for good; its object goes back to the manager.</summary>
    public void Clear()
    {
        m_IsActive = m_MoveFlag = m_IsShowModel = false;
        m_BaseAlpha = 1;
        m_ResRequest++;
        ClearRes();
        RoleManager.instance.RemoveRoleInstance(this);
    }

    /// <summary>Swaps the role's object for a copy of another template, keeping where it is and where it goes.</summary>
    public void ChangeRes(string role_name)
    {
        ClearRes();
        RequestRes(role_name);
    }

    /// <summary>Plays an animator state from a normalised time.</summary>
    public void PlayAnim(string animName, float normalizedTime)
    {
        m_AnimName = animName ?? "";
        animator?.Play(m_AnimName, MathF.Max(normalizedTime, 0));
    }

    /// <summary>Plays a looping state in phase with a loop of <paramref name="animDuration"/> seconds that began at <paramref name="startTime"/> (game time).</summary>
    public void PlayAnim(string animName, float startTime, float animDuration)
    {
        (m_AnimStartTime, m_AnimDuration) = (startTime, animDuration);
        PlayAnim(animName, Phase());
    }

    /// <summary>The most the role's alpha may be; the fade near the end point stays below it.</summary>
    public void SetAlpha(float value)
    {
        m_BaseAlpha = value;
        PlayAlpha(Vector2.Distance(m_CurPosition, m_EndPosition), true);
    }

    public void SetActive(bool active)
    {
        m_IsShowModel = active;
        if (trans is { } shown)
            shown.Owner.IsActive = active;
    }

    internal void UpdatePosition(float deltaTime)
    {
        if (!m_MoveFlag)
            return;
        m_MoveTimer += deltaTime;
        if (trans is not { } moved)
            return;
        PlayAlpha(Vector2.Distance(m_CurPosition, m_EndPosition), false);
        m_CurPosition = m_DeltaTime != 0
            ? m_FrameStartPosition + (m_LogicPosition - m_FrameStartPosition) * Math.Clamp(m_MoveTimer / m_DeltaTime, 0, 1)
            : m_LogicPosition;
        moved.Position = MathfUtils.GetWorldRealPosition(new Vector3(m_CurPosition, 0));
    }

    private void UpdateAnim()
    {
        if (trans is not { } shown || !shown.Owner.IsActive)
            return;
        var towards = m_LogicPosition - new Vector2(shown.Position.X, shown.Position.Y);
        var direction = towards == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(towards);
        var name = MathfUtils.GetAnimName(direction);
        if (name != m_AnimName)
            PlayAnim(name, Phase());
    }

    private void PlayAlpha(float distance, bool force)
    {
        // Every frame for every role: the sprite, memory of its own, is looked at only when there is a fade to apply.
        if (!force && (m_DisappearDistance == 0 || distance >= m_DisappearDistance))
            return;
        if (m_SpriteRender.OrNull() is not { } sprite)
            return;
        var ratio = m_DisappearDistance == 0 ? 1 : distance / m_DisappearDistance;
        sprite.Color = sprite.Color with { A = MathF.Min(ratio, m_BaseAlpha) };
    }

    private void ClearRes()
    {
        if (m_SpriteRender.OrNull() is { } sprite)
            sprite.Color = sprite.Color with { A = 1 };
        m_SpriteRender = null;
        m_Animator = null;
        if (m_Trans.OrNull() is { } held)
            RoleManager.instance.AddToCache(held.Owner);
        m_Trans = null;
    }

    private void RequestRes(string role_name)
    {
        var request = ++m_ResRequest;
        RoleManager.instance.CreateRoleRes(role_name, role => OnResLoadComplete(role, request));
    }

    private void OnResLoadComplete(SceneObject? role, int request)
    {
        var name = "role_" + id.ToString(CultureInfo.InvariantCulture);
        if (!RoleManager.instance.lender.Adopt(role, m_IsActive && request == m_ResRequest, RootUtility.roleRoot, name, m_BornPos))
            return;
        m_Trans = role.Transform;
        m_SpriteRender = role.GetComponent<SpriteRenderer>();
        m_Animator = role.GetComponent<Animator>();
        PlayAnim(m_AnimName, Phase());
        SetActive(m_IsShowModel);
        SetAlpha(m_BaseAlpha);
    }

    /// <summary>Where a loop that began at the start time stands now, 0 to 1; 0 without a loop length.</summary>
    private float Phase() => m_AnimDuration > 0 ? (Time.Now - m_AnimStartTime) % m_AnimDuration / m_AnimDuration : 0;

    private static Vector2 Flip(Vector2 position) => ExpressionManager.instance.GetFlipPosition(new Vector3(position, 0));
}
