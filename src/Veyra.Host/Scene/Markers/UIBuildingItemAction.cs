/*
 * Passes a marker's questions and drag events straight on, with arguments unchanged and no record
 * of a drag in progress, so valid ids and the order of begin, drag and end are up to the caller.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.Scene;

/// <summary>A marker's action object: asks <see cref="BuildingManager"/> which building is a target there, and hands the drag to Lua's <c>CallMethodFromHost</c>.</summary>
public sealed class UIBuildingItemAction : UIBuildingItemInterface
{
    /// <summary>
    /// Null until Attach runs; the forwarding methods never read it, so they work without it.
    /// </summary>
    private UIBuildingItem? m_BuildingItem;

    public UIBuildingItem? item => m_BuildingItem;

    public void Attach(UIBuildingItem item) => m_BuildingItem = item;

    public int GetNearestBuildingID(PointerEventData data, out Vector3 buildinPosition) => BuildingManager.instance.GetNearestBuildingID(data, out buildinPosition);

    /// <summary>
    /// Read afresh on each call, so a changed setting counts from the next query.
    /// </summary>
    public float GetShowArrowDistance() => ClientSettingManager.instance.showArrowDis;

    /// <summary>
    /// The event name is a literal, here and in the drag methods below, so renaming the C# method
    /// does not change what is sent.
    /// </summary>
    public void OnBattleExpedition(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBattleExpedition", buildingId, targetBuildingId);

    public void OnBuildingBeginDrag(int buildingId) => CallLuaMethodManager.Notify("OnBuildingBeginDrag", buildingId);

    public void OnBuildingDrage(int buildingId, Vector2 pos) => CallLuaMethodManager.Notify("OnBuildingDrage", buildingId, pos);

    public void OnBuildingDrageOnTarget(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBuildingDrageOnTarget", buildingId, targetBuildingId);

    public void OnBuildingDragEnd(int buildingId, int targetBuildingId) => CallLuaMethodManager.Notify("OnBuildingDragEnd", buildingId, targetBuildingId);
}
