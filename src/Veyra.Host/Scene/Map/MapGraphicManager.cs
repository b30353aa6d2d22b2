namespace Veyra.Host.Scene;

/// <summary>Shows the level's map and its buildings as Lua decides them, one building record per id.</summary>
public sealed class MapGraphicManager : BaseSingle<MapGraphicManager>
{
    private readonly Dictionary<int, BuildingGraphicInfo> mBuildingInfos = [];

    // Every map object placed in this level: a new map does not take the earlier one away before the level is unloaded.
    private readonly List<SceneObject> m_PlacedMaps = [];
    private string mMapRes = "";
    private SceneObject? mMapObj;
    private Action<bool>? mMapLoadCallBack;

    // Counts map requests and unloads, so that a map that arrives late is destroyed.
    private int m_MapLoad;

    public SceneObject? mapObject => mMapObj.OrNull();

    public IReadOnlyDictionary<int, BuildingGraphicInfo> buildings => mBuildingInfos;

    /// <summary>Later callback(placed); the map already shown, or an empty name, loads nothing and calls nothing.</summary>
    public void LoadMapRes(string? resName, Action<bool>? callback)
    {
        mMapLoadCallBack = callback;
        AddMap(resName);
    }

    public void AddMap(string? map_res)
    {
        if (string.IsNullOrEmpty(map_res) || map_res == mMapRes)
            return;
        mMapRes = map_res;
        var load = ++m_MapLoad;
        SceneResManager.instance.LoadTemplate(ESceneResType.Map, map_res, (path, copy) =>
        {
            if (load == m_MapLoad)
                OnMapLoadComplete(path, copy);
            else
                SceneResManager.Discard(copy);
        });
    }

    public void OnMapLoadComplete(string path, SceneObject? copy)
    {
        mMapObj = copy;
        var placed = copy.Exists();
        if (copy.Exists())
        {
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalAngles = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.IsActive = true;
            m_PlacedMaps.Add(copy);
        }
        else
        {
            mMapRes = ""; // so that the same map can be asked for again
        }
        if (mMapLoadCallBack is { } callback)
            Guard.Run(() => callback(placed));
    }

    public void SetBuilding(int id, string? res, int level, Vector3 pos)
    {
        if (!mBuildingInfos.TryGetValue(id, out var info))
            mBuildingInfos[id] = info = new BuildingGraphicInfo { id = id };
        info.res = res;
        info.level = level;
        info.pos = pos;
    }

    public void SetLevelResActive(int id, bool active) => mBuildingInfos.GetValueOrDefault(id)?.SetLevelResActive(active);

    public void SetExtraObjActive(int id, int index, bool active) => mBuildingInfos.GetValueOrDefault(id)?.SetExtraObjActive(index, active);

    public void SetTwinkleEnable(int id, bool enable) => mBuildingInfos.GetValueOrDefault(id)?.SetTwinkleEnable(enable);

    public void PlayAnim(int id, string anim) => mBuildingInfos.GetValueOrDefault(id)?.PlayAnim(anim);

    public Vector3 GetBuildingPosition(int buildingID) => mBuildingInfos.GetValueOrDefault(buildingID)?.pos ?? Vector3.Zero;

    /// <summary>The building nearest to <paramref name="pos"/> within <paramref name="range"/> (the first of equals), 0 when none.</summary>
    public int GetNearestBuildingID(Vector3 pos, float range)
    {
        var (nearest, best) = (0, float.MaxValue);
        foreach (var info in mBuildingInfos.Values)
        {
            var d = Vector2.Distance(new Vector2(info.pos.X, info.pos.Y), new Vector2(pos.X, pos.Y));
            if (d <= range && d < best)
                (nearest, best) = (info.id, d);
        }
        return nearest;
    }

    /// <summary>Level unload: every building and every map placed is destroyed, and loads on their way are destroyed when they arrive.</summary>
    public override void Clear()
    {
        foreach (var info in mBuildingInfos.Values)
            info.Clear();
        mBuildingInfos.Clear();
        if (mMapRes.Length > 0)
            SceneResManager.instance.DestroyTemplate(ESceneResType.Map, mMapRes);
        mMapRes = "";
        m_MapLoad++;
        foreach (var map in m_PlacedMaps)
            map.Destroy();
        m_PlacedMaps.Clear();
        mMapObj = null;
        mMapLoadCallBack = null;
    }
}
