using System.Globalization;

namespace Veyra.Host.Scene;

/// <summary>A thing that Lua places on the map and may move along a path by logic frame, easing towards each frame's position.</summary>
public sealed class ElementInstance
{
    private readonly List<Vector2> m_MovePath = [];
    private Transform? m_Trans;
    private Vector2 m_BornPos;
    private int m_CreateFrame;
    private float m_MoveTimer;
    private Vector2 m_LogicPosition;
    private Vector2 m_CurPosition;
    private float m_DeltaTime;
    private bool m_MoveFlag;
    private bool m_IsActive;

    // Counts requests for an object, so that one arriving after the element ended or was initialised again is let go.
    private int m_ResRequest;

    public int id { get; private set; }

    public Transform? trans => m_Trans.OrNull();

    [HostOnly]
    public bool isActive => m_IsActive;

    [HostOnly]
    public Vector2 logicPosition => m_LogicPosition;

    // At the born point that the element has: (0, 0) for a new one.
    public void Init(int id, string res_name) => Init(id, res_name, m_BornPos.X, m_BornPos.Y);

    /// <summary>Shown at its born point once its object arrives; it glides only after <see cref="StartMove"/>.</summary>
    public void Init(int id, string res_name, float born_x, float born_y)
    {
        this.id = id;
        m_BornPos = new Vector2(born_x, born_y);
        m_IsActive = true;
        // Initialising again is how Lua changes an element's template: the object that it held goes back.
        GiveBackRes();
        var request = ++m_ResRequest;
        ElementManager.instance.CreateElementRes(res_name, element => OnResLoadComplete(element, request));
    }

    /// <summary>Starts a path at logic frame <paramref name="frame"/> from (x, y).</summary>
    public void StartMove(int frame, float x, float y)
    {
        m_CreateFrame = frame;
        m_BornPos = m_LogicPosition = m_CurPosition = new Vector2(x, y);
        if (trans is { } moved)
            moved.Position = DrawPosition(m_CurPosition);
        m_MovePath.Clear();
        m_MovePath.Add(m_CurPosition);
        m_MoveFlag = true;
    }

    /// <summary>The position of logic frame start + <paramref name="moveFrame"/>, filling a gap with the same point; a
    /// step too far past the path's end is logged and ignored.</summary>
    public void SetMoveStep(int moveFrame, float x, float y)
    {
        if (moveFrame >= 0)
            MoveSteps.Set(m_MovePath, moveFrame, new Vector2(x, y), $"SetMoveStep: element {id}");
    }

    public void OnUpdate(float deltaTime) => UpdatePosition(deltaTime);

    public void OnFrameUpdate(int frame, float deltaTime)
    {
        m_MoveTimer = 0;
        m_DeltaTime = deltaTime;
        var k = frame - m_CreateFrame;
        if (k >= 0 && k < m_MovePath.Count)
            m_LogicPosition = m_MovePath[k];
    }

    public void Clear()
    {
        m_MoveFlag = m_IsActive = false;
        m_ResRequest++;
        GiveBackRes();
        ElementManager.instance.RemoveElementInstance(this);
    }

    private void GiveBackRes()
    {
        if (m_Trans.OrNull() is { } held)
            ElementManager.instance.AddToCache(held.Owner);
        m_Trans = null;
    }

    /// <summary>Closes the part of the remaining way that the frame's time has run, so that it eases in and arrives on time.</summary>
    internal void UpdatePosition(float deltaTime)
    {
        if (!m_MoveFlag)
            return;
        m_MoveTimer += deltaTime;
        if (trans is not { } moved)
            return;
        m_CurPosition = m_DeltaTime != 0 ? m_CurPosition + (m_LogicPosition - m_CurPosition) * Math.Clamp(m_MoveTimer / m_DeltaTime, 0, 1) : m_LogicPosition;
        moved.Position = DrawPosition(m_CurPosition);
    }

    private void OnResLoadComplete(SceneObject? element, int request)
    {
        var name = "element_" + id.ToString(CultureInfo.InvariantCulture);
        if (ElementManager.instance.lender.Adopt(element, m_IsActive && request == m_ResRequest, RootUtility.elementRoot, name, m_BornPos))
            m_Trans = element.Transform;
    }

    private static Vector3 DrawPosition(Vector2 position) => MathfUtils.GetWorldRealPosition(new Vector3(position, 0));
}
