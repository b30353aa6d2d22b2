using Veyra.Engine.Animation;

namespace Veyra.Host.Lua;

// The battle scene: the map and its buildings, path maps and paths, roles, elements and bullets, shakes of the device, and the logic frames that roles, bullets and elements follow.
public sealed partial class CallHostFromLua
{
    /// <summary>Later func(placed); the map already shown loads nothing and calls nothing.</summary>
    public static void LoadMapRes(string resName, LuaFunction? func) => MapGraphicManager.instance.LoadMapRes(resName, placed =>
    {
        if (func is { IsValid: true })
            func.Call(placed);
    });

    public static void SetBuilding(int id, string templateName, int level, float x, float y, float z) =>
        MapGraphicManager.instance.SetBuilding(id, templateName, level, new Vector3(x, y, z));

    public static void SetLevelResActive(int id, bool active) => MapGraphicManager.instance.SetLevelResActive(id, active);

    public static void SetExtraObjActive(int id, int index, bool active) => MapGraphicManager.instance.SetExtraObjActive(id, index, active);

    public static void SetTwinkleEnable(int id, bool enable) => MapGraphicManager.instance.SetTwinkleEnable(id, enable);

    public static void PlayBuildingAnim(int id, string anim) => MapGraphicManager.instance.PlayAnim(id, anim);

    /// <summary>Later func(built, obsFile), once the file's path graph is installed (or not); it is installed even without func.</summary>
    public static void LoadObsFile(string obsFile, LuaFunction? func) =>
        ObsResManager.instance.LoadObs(obsFile, (file, bytes) => CallBack(func, PathManager.instance.LoadObs(file, bytes), file));

    /// <summary>The path's node positions x0, y0, x1, y1, … from start to goal; nil when there is none.</summary>
    public static int[]? GetAStarPath(int start_x, int start_y, int goal_x, int goal_y) =>
        PathManager.instance.GetAStarPath(start_x, start_y, goal_x, goal_y) is { Count: > 0 } path ? [.. path] : null;

    public static int GetPointWeight(int x, int y) => PathManager.instance.GetAStarWeight(x, y);

    public static void ClearMovePath() => PathManager.instance.ClearPathData();

    /// <summary>Begins a logic frame; Lua then sets the frame's move paths and calls <see cref="SyncLogicFrame"/>.</summary>
    public static void OnStartSyncFrame(int frame) => ExpressionManager.instance.OnStartFrame(frame);

    public static void SyncLogicFrame() => ExpressionManager.instance.OnFrameUpdate();

    public static void SetMapSize(int x, int y) => ExpressionManager.instance.SetMapSize(x, y);

    public static void SetFlipType(string flipType) => ExpressionManager.instance.m_FlipType = flipType;

    public static RoleInstance CreateRoleInstance(int id, int index, string template, float x, float y, float end_x, float end_y, int move_frame, float space, string path_key, bool is_filp) =>
        RoleManager.instance.CreateRoleInstance(id, index, template, new Vector2(x, y), new Vector2(end_x, end_y), move_frame, space, path_key, is_filp);

    public static ElementInstance CreateElementInstance(int id, string template) => ElementManager.instance.CreateElementInstance(id, template);

    public static ElementInstance CreateElementInstanceOnPosition(int id, string template, float x, float y) =>
        ElementManager.instance.CreateElementInstanceOnPosition(id, template, x, y);

    /// <summary>Fires a bullet at the role <paramref name="role_id"/>; func() once its flight ends, unless the level is unloaded first.</summary>
    public static void CreateBulletInstance(string template, float x, float y, int role_id, LuaFunction? func, int startFrame, int moveFrame, int moveType) =>
        BulletManager.instance.CreateInstance(template, new Vector2(x, y), role_id, () =>
        {
            if (func is { IsValid: true })
                func.Call();
        }, startFrame, moveFrame, moveType);

    public static void AddRolePreload(string role_name, int num) => RoleManager.instance.AddPreloadRole(role_name, num);

    public static void ActionRolePreload() => RoleManager.instance.ActionRolePreload();

    /// <summary>
    /// Sets the role's position for the logic frame <paramref name="move_step"/> after its first, filling a gap with the same
    /// point; a step too far past the path's end is logged and ignored.
    /// </summary>
    public static void SetRoleMoveStep(int id, int move_step, float[]? points)
    {
        if (points is not { Length: >= 2 } || RoleManager.instance.GetRoleInstance(id)?.move_path is not { Count: > 0 } path || move_step <= 0)
            return;
        MoveSteps.Set(path, move_step, new Vector2(points[0], points[1]), $"SetRoleMoveStep: role {id}");
    }

    public static void SetRoleAnimatorBool(int id, string param_name, bool param_value) => WithAnimator(id, param_name, animator => animator.SetBool(param_name, param_value));

    public static void SetRoleAnimatorInt(int id, string param_name, int param_value) => WithAnimator(id, param_name, animator => animator.SetInteger(param_name, param_value));

    public static void SetRoleAnimatorFloat(int id, string param_name, float param_value) => WithAnimator(id, param_name, animator => animator.SetFloat(param_name, param_value));

    public static void SetRoleAnimatorTrigger(int id, string param_name) => WithAnimator(id, param_name, animator => animator.SetTrigger(param_name));

    public static void SetRoleListAnimatorBool(int[]? id_list, string param_name, bool param_value) => WithAnimators(id_list, param_name, animator => animator.SetBool(param_name, param_value));

    public static void SetRoleListAnimatorInt(int[]? id_list, string param_name, int param_value) => WithAnimators(id_list, param_name, animator => animator.SetInteger(param_name, param_value));

    public static void SetRoleListAnimatorFloat(int[]? id_list, string param_name, float param_value) => WithAnimators(id_list, param_name, animator => animator.SetFloat(param_name, param_value));

    public static void SetRoleListAnimatorTrigger(int[]? id_list, string param_name) => WithAnimators(id_list, param_name, animator => animator.SetTrigger(param_name));

    /// <summary>func() at each shake of the device (on a desktop, the shake key): a rise of more than distance within cd seconds.</summary>
    public static void StartShake(float distance, float cd, LuaFunction? func) => ShakeManager.instance.StartShake(distance, cd, () =>
    {
        if (func is { IsValid: true })
            func.Call();
    });

    public static void StopShake() => ShakeManager.instance.StopShake();

    /// <summary>Clears the level: the map and buildings, scene templates, roles, bullets, attached effects and elements, in this order.</summary>
    public static void UnLoadLevel()
    {
        MapGraphicManager.instance.Clear();
        SceneResManager.instance.Clear();
        RoleManager.instance.Clear();
        BulletManager.instance.Clear();
        AttachedFxManager.instance.Clear();
        ElementManager.instance.Clear();
    }

    private static void WithAnimator(int id, string? param_name, Action<Animator> set)
    {
        if (!string.IsNullOrEmpty(param_name) && RoleManager.instance.GetRoleInstance(id)?.animator is { } animator)
            set(animator);
    }

    private static void WithAnimators(int[]? id_list, string? param_name, Action<Animator> set)
    {
        foreach (var id in id_list ?? [])
            WithAnimator(id, param_name, set);
    }
}
