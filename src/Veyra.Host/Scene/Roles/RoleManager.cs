using System.Collections;

namespace Veyra.Host.Scene;

/// <summary>
/// Makes the level's roles, lends them copies of their templates (preloaded ones from a cache, last in first out) and
/// drives them: by logic frame, and every rendered frame towards that frame's positions.
/// </summary>
public sealed class RoleManager : BaseSingle<RoleManager>
{
    private readonly List<RoleInstance> mRoleInstanceList = [];

    // The earliest listed role of each id: Lua names its roles by id every logic frame, once for each of them.
    private readonly Dictionary<int, RoleInstance> m_ById = [];

    // Listed roles whose id an earlier one has; while there are none, a role that leaves has no successor to look for.
    private int m_Shadowed;
    private readonly List<(string Name, int Num)> mRolePreload = [];
    private readonly SceneObjectLender m_Lender = new(ESceneResType.Role, () => RootUtility.roleCacheRoot);

    public IReadOnlyList<RoleInstance> roles => mRoleInstanceList;

    /// <summary>Lends the roles their objects and takes them back.</summary>
    public SceneObjectLender lender => m_Lender;

    public RoleInstance CreateRoleInstance(int id, int index, string role_name, Vector2 born_pos, Vector2 end_pos, int createFrame, float space, string path_key, bool is_flip)
    {
        var role = new RoleInstance();
        role.Init(id, index, role_name, born_pos, end_pos, createFrame, space, path_key, is_flip);
        if (role.isActive)
        {
            mRoleInstanceList.Add(role);
            role.isListed = true;
            if (!m_ById.TryAdd(role.id, role))
                m_Shadowed++;
        }
        return role;
    }

    /// <summary>The earliest live role with this id.</summary>
    public RoleInstance? GetRoleInstance(int id) => m_ById.GetValueOrDefault(id);

    public void RemoveRoleInstance(RoleInstance role)
    {
        if (!mRoleInstanceList.Remove(role))
            return;
        role.isListed = false;
        Unindex(role, role.id);
    }

    /// <summary>A listed role took another id: it is found by that one from now on, before any later role of that id.</summary>
    internal void OnIdChanged(RoleInstance role, int former)
    {
        Unindex(role, former);
        if (m_ById.TryGetValue(role.id, out var other) && mRoleInstanceList.IndexOf(other) < mRoleInstanceList.IndexOf(role))
        {
            m_Shadowed++;
            return;
        }
        if (other is not null)
            m_Shadowed++;
        m_ById[role.id] = role;
    }

    public void CreateRoleRes(string? role_name, Action<SceneObject?> callback) => m_Lender.Lend(role_name, callback);

    public void CreateRoleComplete(SceneObject? role, Action<SceneObject?> callback) => m_Lender.Complete(role, callback);

    /// <summary>Takes an object back: into the cache of its name when there is one, else it is destroyed, as a stale one always is.</summary>
    public void AddToCache(SceneObject? role, bool stale = false) => m_Lender.Return(role, stale);

    /// <summary>Records that the level wants <paramref name="num"/> copies of a template beyond the first; a name is recorded once.</summary>
    public void AddPreloadRole(string? role_name, int num)
    {
        if (!string.IsNullOrEmpty(role_name) && !mRolePreload.Exists(entry => entry.Name == role_name))
            mRolePreload.Add((role_name, num));
    }

    public void ActionRolePreload()
    {
        var level = m_Lender.level;
        foreach (var (name, num) in mRolePreload)
        {
            RoutineManager.Instance.StartRoutine(LoadRoleRes(name, (_, role) =>
            {
                if (level == m_Lender.level)
                    ActionPreloadEnd(name, role, num);
                else
                    SceneResManager.Discard(role);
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
        if (!m_Lender.cache.TryGetValue(name, out var list))
            m_Lender.cache[name] = list = [];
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
        m_Lender.Clear();
        mRolePreload.Clear();
        foreach (var role in mRoleInstanceList)
            role.isListed = false;
        mRoleInstanceList.Clear();
        m_ById.Clear();
        m_Shadowed = 0;
    }

    /// <summary>The role is no longer found by <paramref name="id"/>; the next listed role of that id is, if there is one.</summary>
    private void Unindex(RoleInstance role, int id)
    {
        if (!m_ById.TryGetValue(id, out var indexed) || indexed != role)
        {
            m_Shadowed--;
            return;
        }
        m_ById.Remove(id);
        if (m_Shadowed == 0)
            return;
        foreach (var other in mRoleInstanceList)
        {
            if (other.id == id && other != role)
            {
                m_ById[id] = other;
                m_Shadowed--;
                return;
            }
        }
    }
}
