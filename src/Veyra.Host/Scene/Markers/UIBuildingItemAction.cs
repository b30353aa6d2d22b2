using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.Scene;

/// <summary>A marker's action object: asks Lua which building is a target there, and hands the drag to Lua's <c>CallMethodFromHost</c>.</summary>
public sealed class UIBuildingItemAction : UIBuildingItemInterface
{
    private UIBuildingItem? m_BuildingItem;

    public UIBuildingItem? item => m_BuildingItem;

    public void Attach(UIBuildingItem item) => m_BuildingItem = item;

    /// <summary>The building that Lua accepts under the pointer's map point, raised by the buildings' offset, within their radius.</summary>
    public int GetNearestBuildingID(PointerEventData data, out Vector3 buildinPosition)
    {
        buildinPosition = Vector3.Zero;
        if (Camera.Main is not { } camera)
            return 0;
        var world = camera.ScreenToWorld(data.Position);
        var settings = ClientSettingManager.instance;
        var id = CallLuaMethodManager.GetCanExpeditionBuilding(world.X, world.Y - settings.buildingOffsetY, 0, settings.buildingRadius);
        buildinPosition = MapGraphicManager.instance.GetBuildingPosition(id);
        return id;
    }

    public float GetShowArrowDistance() => ClientSettingManager.instance.showArrowDis;

    public void OnBattleExpedition(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBattleExpedition", buildingId, targetBuildingId);

    public void OnBuildingBeginDrag(int buildingId) => CallLuaMethodManager.Notify("OnBuildingBeginDrag", buildingId);

    public void OnBuildingDrage(int buildingId, Vector2 pos) => CallLuaMethodManager.Notify("OnBuildingDrage", buildingId, pos);

    public void OnBuildingDrageOnTarget(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBuildingDrageOnTarget", buildingId, targetBuildingId);

    public void OnBuildingDragEnd(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBuildingDragEnd", buildingId, targetBuildingId);
}
