namespace Veyra.Host.Scene;

/// <summary>
/// One projectile from a map point to a role, over a fixed number of logic frames, straight or on an arc, facing where it
/// goes; it calls back once when its flight ends.
/// </summary>
/// <remarks>The flight's formulas count time in logic frames of 0.1.</remarks>
public sealed class BulletInstance
{
    /// <summary>Gravity of the arc; the formulas use its half.</summary>
    public const float m_Bullet_G = -1000;

    /// <summary>The time of one logic frame in the flight's formulas.</summary>
    public const float FrameTime = 0.1f;

    /// <summary>Distance (map units) at which a bullet has arrived.</summary>
    public const float ArrivalDistance = 0.01f;

    private const float HalfG = -m_Bullet_G / 2;

    private Transform? m_Trans;
    private RoleInstance? m_Target;
    private Vector2 m_StartPosition;
    private Action? m_CallBack;
    private BulletManager.EBulletMoveType m_MoveType;
    private Vector2 m_TargetPosition;
    private Vector2 m_LogicPosition;
    private float m_DeltaTime;
    private float m_MoveTimer;
    private int m_StartFrame;
    private int m_MoveFrame;
    private Vector2 m_StartSpeed;
    private Vector3 m_HalfPostion;
    private bool m_PlayFlag;
    private bool m_IsActive;

    // Counts flights of this record, so that an object that arrives after its flight ended is destroyed.
    private int m_Flight;

    public Transform? trans => m_Trans.OrNull();

    public Vector2 logicPosition => m_LogicPosition;

    public Vector2 targetPosition => m_TargetPosition;

    public bool isActive => m_IsActive;

    public void Create(string? template, Vector2 startPosition, int role_id, Action? callback, int startFrame, int moveFrame, BulletManager.EBulletMoveType moveType)
    {
        (m_MoveType, m_CallBack, m_StartPosition, m_StartFrame, m_MoveFrame) = (moveType, callback, startPosition, startFrame, moveFrame);
        (m_DeltaTime, m_MoveTimer) = (0, 0);
        m_LogicPosition = startPosition;
        m_PlayFlag = false;
        m_TargetPosition = Vector2.Zero; // a reused record aims at nothing of its former flight
        m_Target = RoleManager.instance.GetRoleInstance(role_id);
        if (m_Target is not null)
            m_TargetPosition = TargetNow(m_Target);
        m_IsActive = true;
        Init();
        var flight = ++m_Flight;
        SceneResManager.instance.LoadTemplate(ESceneResType.Building, template, (path, bullet) => OnLoadComplete(path, bullet, flight));
    }

    /// <summary>For an arc, the vertical start speed that brings it down on the target at the end of its time.</summary>
    public void Init()
    {
        if (m_MoveType != BulletManager.EBulletMoveType.Parabola || m_MoveFrame == 0)
            return;
        var a = m_MoveFrame * FrameTime;
        m_StartSpeed = new Vector2(0, (m_TargetPosition.Y - m_StartPosition.Y + HalfG * a * a) / a);
    }

    public void OnFrameUpdate(int frame, float deltaTime)
    {
        m_MoveTimer = 0;
        m_DeltaTime = deltaTime;
        if (m_MoveFrame == 0 || frame >= m_StartFrame + m_MoveFrame)
        {
            OnFlyEnd();
            return;
        }
        if (m_Target?.trans is { } target)
            m_TargetPosition = new Vector2(target.Position.X, target.Position.Y);
        CalcLogicPosition(frame);
    }

    public void CalcLogicPosition(int frame)
    {
        if (m_MoveType == BulletManager.EBulletMoveType.Parabola)
        {
            float c = (frame - m_StartFrame) * FrameTime, a = m_MoveFrame * FrameTime, h = a / 2;
            if (c <= h)
            {
                var x = m_StartPosition.X + c * (m_TargetPosition.X - m_StartPosition.X) / a;
                var y = m_StartPosition.Y + c * m_StartSpeed.Y - HalfG * c * c;
                m_LogicPosition = new Vector2(x, y);
                m_HalfPostion = new Vector3(x, y, 0);
            }
            else
            {
                var half = new Vector2(m_HalfPostion.X, m_HalfPostion.Y);
                m_LogicPosition = half + (m_TargetPosition - half) * Math.Clamp((c - h) / h, 0, 1);
            }
            return;
        }
        m_LogicPosition = m_StartPosition + (m_TargetPosition - m_StartPosition) * Math.Clamp((float)(frame - m_StartFrame) / m_MoveFrame, 0, 1);
    }

    public void OnUpdate(float deltaTime)
    {
        if (!m_PlayFlag || trans is not { } moved)
            return;
        m_MoveTimer += deltaTime;
        var now = new Vector2(moved.Position.X, moved.Position.Y);
        var p = m_DeltaTime != 0 ? now + (m_LogicPosition - now) * Math.Clamp(m_MoveTimer / m_DeltaTime, 0, 1) : m_LogicPosition;
        moved.Position = new Vector3(p, 0);
        if (Vector2.Distance(p, m_TargetPosition) < ArrivalDistance)
        {
            OnFlyEnd();
            return;
        }
        Rotate();
    }

    /// <summary>Turns the object's x axis towards the target.</summary>
    public void Rotate()
    {
        if (trans is not { } turned)
            return;
        var d = m_TargetPosition - new Vector2(turned.Position.X, turned.Position.Y);
        var angle = d == Vector2.Zero ? 0 : MathF.Atan2(MathF.Abs(d.Y), d.X) * (180 / MathF.PI);
        turned.LocalAngles = new Vector3(0, 0, d.Y > 0 ? angle : -angle);
    }

    /// <summary>Calls back once, whatever the callback does, and ends the flight.</summary>
    public void OnFlyEnd()
    {
        var callback = m_CallBack;
        m_CallBack = null;
        m_PlayFlag = false;
        if (callback is not null)
            Guard.Run(callback);
        if (m_IsActive)
            Clear();
    }

    /// <summary>Ends the flight without calling back; the record goes back to the free list.</summary>
    public void Clear()
    {
        m_IsActive = false;
        m_CallBack = null;
        m_Target = null;
        m_Trans.OrNull()?.Owner.Destroy();
        m_Trans = null;
        BulletManager.instance.RemoveInstance(this);
    }

    private void OnLoadComplete(string path, SceneObject? bullet, int flight)
    {
        if (bullet is null)
            return;
        if (!m_IsActive || flight != m_Flight)
        {
            SceneResManager.Discard(bullet);
            return;
        }
        m_Trans = bullet.Transform;
        bullet.Transform.Position = new Vector3(m_StartPosition, 0);
        Rotate();
        bullet.IsActive = true;
        m_PlayFlag = true;
    }

    private static Vector2 TargetNow(RoleInstance role) => role.trans is { } shown ? new Vector2(shown.Position.X, shown.Position.Y) : role.logicPosition;
}
