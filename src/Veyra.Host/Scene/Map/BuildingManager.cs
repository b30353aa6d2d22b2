using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.Scene;

/// <summary>Answers which building the game accepts as a target under a pointer, for the drags of building markers.</summary>
public sealed class BuildingManager : BaseSingle<BuildingManager>
{
    /// <summary>The building that Lua accepts under the pointer's map point, raised by the buildings' offset, within their radius; 0 for none.</summary>
    /// <param name="buildinPosition">Where that building stands, its own z included; zero when there is none.</param>
    public int GetNearestBuildingID(PointerEventData? data, out Vector3 buildinPosition)
    {
        buildinPosition = Vector3.Zero;
        if (data is null || Camera.Main is not { } camera)
            return 0;

        // The pointer's world point on the camera's own plane.
        var world = new Vector3(camera.ScreenToWorld(data.Position), camera.Transform.Position.Z);
        var settings = ClientSettingManager.instance;
        var id = CallLuaMethodManager.GetCanExpeditionBuilding(world.X, world.Y - settings.buildingOffsetY, world.Z, settings.buildingRadius);
        buildinPosition = MapGraphicManager.instance.GetBuildingPosition(id);
        return id;
    }
}
