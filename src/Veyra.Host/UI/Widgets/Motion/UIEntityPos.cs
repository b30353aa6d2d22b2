using Veyra.Engine.Rendering;

namespace Veyra.Host.UI.Widgets;

/// <summary>Pins a UI element, after every frame, over the head of an entity of the world, which a hook finds by its id.</summary>
/// <remarks>Idle until a provider of head positions fills <see cref="s_GetEntityHeadPosHandler"/>.</remarks>
public sealed class UIEntityPos : Component
{
    public delegate Vector3 GetEntityHeadPosDelegate(int entityId);

    public static GetEntityHeadPosDelegate? s_GetEntityHeadPosHandler;

    private int m_EntityId = -1;

    public Transform tran => Transform;

    public int entity_id
    {
        set => m_EntityId = value;
    }

    protected override void LateUpdate()
    {
        if (s_GetEntityHeadPosHandler is not { } hook || Camera.Main is not { } main || RootUtility.uiCamera is not { } ui)
            return;
        var screen = main.WorldToScreen(hook(m_EntityId));
        Transform.Position = new Vector3(ui.ScreenToWorld(screen), 0);
        Transform.LocalScale = Vector3.One;
    }
}
