using System.Collections;

namespace Veyra.Host.Scene;

/// <summary>
/// Makes the level's roles, lends them copies of their templates (preloaded ones from a cache, last in first out) and
/// drives them: by logic frame, and every rendered frame towards that frame's positions.
/// </summary>
public sealed class RoleManager : BaseSingle<RoleManager>
{
    private readonly List<RoleInstance> mRoleInstanceList = [];
    private readonly Dictionary<string, List<SceneObject>> mRoleCache = new(StringComparer.Ordinal);
    private readonly List<(string Name, int Num)> mRolePreload = [];
    private readonly List<SceneObject> mActiveObj = [];

    // Counts level unloads, so that an object that a load delivers into a later level is let go.
    private int m_Level;

    public IReadOnlyList<RoleInstance> roles => mRoleInstanceList;

    public RoleInstance CreateRoleInstance(int id, int index, string role_name, Vector2 born_pos, Vector2 end_pos, int createFrame, float space, string path_key, bool is_flip)
    {
        var role = new RoleInstance();
        role.Init(id, index, role_name, born_pos, end_pos, createFrame, space, path_key, is_flip);
        if (role.isActive && !mRoleInstanceList.Contains(role))
            mRoleInstanceList.Add(role);
        return role;
    }

    /// <summary>The earliest live role with this id.</summary>
    public RoleInstance? GetRoleInstance(int id)
    {
        foreach (var role in mRoleInstanceList)
        {
            if (role.id == id)
                return role;
        }
        return null;
    }

    public void RemoveRoleInstance(RoleInstance role) => mRoleInstanceList.Remove(role);

    /// <summary>Calls back with a cached object at once, or with a new copy once the template is loaded (null when it cannot be had).</summary>
    public void CreateRoleRes(string? role_name, Action<SceneObject?> callback)
    {
        if (string.IsNullOrEmpty(role_name))
            return;
        SceneObject? cached = null;
        if (mRoleCache.TryGetValue(role_name, out var list) && list.Count > 0)
        {
            cached = list[^1];
            list.RemoveAt(list.Count - 1);
        }
        if (cached.Exists())
        {
            CreateRoleComplete(cached, callback);
            return;
        }
        var level = m_Level;
        SceneResManager.instance.LoadTemplate(ESceneResType.Role, role_name, (_, copy) =>
        {
            if (level != m_Level)
                copy?.Destroy();
            else
                CreateRoleComplete(copy, callback);
        });
    }

    public void CreateRoleComplete(SceneObject? role, Action<SceneObject?> callback)
    {
        Guard.Run(() => callback(role));
        if (role.Exists() && !mActiveObj.Contains(role))
            mActiveObj.Add(role);
    }

    /// <summary>Takes an object back: into the cache of its name when there is one, else it is destroyed, as a stale one always is.</summary>
    public void AddToCache(SceneObject? role, bool stale = false)
    {
        if (role is null)
            return;
        mActiveObj.Remove(role);
        if (!stale && mRoleCache.TryGetValue(role.Name, out var list))
        {
            role.Transform.SetParent(RootUtility.roleCacheRoot, keepWorld: true);
            if (!list.Contains(role))
                list.Add(role);
        }
        else
        {
            role.Destroy();
        }
    }

    /// <summary>Records that the level wants <paramref name="num"/> copies of a template beyond the first; a name is recorded once.</summary>
    public void AddPreloadRole(string? role_name, int num)
    {
        if (!string.IsNullOrEmpty(role_name) && !mRolePreload.Exists(entry => entry.Name == role_name))
            mRolePreload.Add((role_name, num));
    }

    public void ActionRolePreload()
    {
        var level = m_Level;
        foreach (var (name, num) in mRolePreload)
        {
            RoutineManager.Instance.StartRoutine(LoadRoleRes(name, (_, role) =>
            {
                if (level == m_Level)
                    ActionPreloadEnd(name, role, num);
                else
                    role?.Destroy();
            }));
        }
        mRolePreload.Clear();
    }

    public IEnumerator LoadRoleRes(string role_res, Action<string, SceneObject?> callback)
    {
        var done = false;
        SceneResManager.instance.LoadTemplate(ESceneResType.Role, role_res, (path, copy) =>
        {
            done = true;
            callback(path, copy);
        });
        while (!done)
            yield return null;
    }

    public void ActionPreloadEnd(string name, SceneObject? role, int num)
    {
        if (role is null)
            return;
        if (!mRoleCache.TryGetValue(name, out var list))
            mRoleCache[name] = list = [];
        Cache(role);
        for (var i = 0; i < num; i++)
        {
            var copy = role.Copy(RootUtility.roleCacheRoot);
            copy.Name = name;
            Cache(copy);
        }

        void Cache(SceneObject cached)
        {
            list.Add(cached);
            cached.Transform.SetParent(RootUtility.roleCacheRoot, keepWorld: true);
        }
    }

    public override void DoUpdate(float deltaTime)
    {
        for (var i = 0; i < mRoleInstanceList.Count; i++)
            mRoleInstanceList[i].UpdatePosition(deltaTime);
    }

    public void OnFrameUpdate(int frame, float deltaTime)
    {
        for (var i = 0; i < mRoleInstanceList.Count; i++)
            mRoleInstanceList[i].OnFrameUpdate(frame, deltaTime);
    }

    /// <summary>Level unload: every lent and cached object is destroyed and every role forgotten.</summary>
    public override void Clear()
    {
        m_Level++;
        foreach (var role in mActiveObj)
            role.Destroy();
        mActiveObj.Clear();
        foreach (var list in mRoleCache.Values)
            list.ForEach(role => role.Destroy());
        mRoleCache.Clear();
        mRolePreload.Clear();
        mRoleInstanceList.Clear();
    }
}
