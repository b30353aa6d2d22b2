using Veyra.Engine.UI;

namespace Veyra.Host.Scene;

/// <summary>What a building marker asks of the game: which building lies under the finger, when the arrow shows, and where its drag events go.</summary>
public interface UIBuildingItemInterface
{
    void Attach(UIBuildingItem item);

    void OnBattleExpedition(int buildingId, int targetBuildingId);

    /// <summary>The building that the game accepts as a target under the pointer, 0 for none, and where it stands.</summary>
    int GetNearestBuildingID(PointerEventData data, out Vector3 buildinPosition);

    /// <summary>Screen pixels that a drag must reach before its arrow shows.</summary>
    float GetShowArrowDistance();

    void OnBuildingBeginDrag(int buildingId);

    void OnBuildingDrage(int buildingId, Vector2 pos);

    void OnBuildingDrageOnTarget(int buildingId, int targetBuildingId);

    void OnBuildingDragEnd(int buildingId, int targetBuildingId);
}
