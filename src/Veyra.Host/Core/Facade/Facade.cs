/*
 * Gives the host one entry point for sending messages and for finding its managers. Commands go on
 * to the shared Controller, while managers sit in a static table that all facades share. AppFacade
 * registers the start-up command as it is built, and StartUp sends that message and then forgets
 * the command.
 */
namespace Veyra.Host.Core;

/// <summary>The names under which the framework managers are registered.</summary>
public static class ManagerName
{
    public const string Lua = "LuaManager";
    public const string Game = "VeyraGame";
    public const string Thread = "ThreadManager";
}

/// <summary>The way to the controller's commands and to the framework managers on the object "GameManager".</summary>
public class Facade
{
    private static SceneObject? m_GameManager;
    private static Dictionary<string, object> m_Managers = [];

    private IController m_controller = null!;
    private LuaManager? m_LuaMgr;
    private ThreadManager? m_ThreadMgr;

    /// <summary>
    /// The virtual call reaches the override in AppFacade before Instance has been stored, so
    /// InitFramework must not ask for AppFacade.Instance.
    /// </summary>
    protected Facade() => InitFramework();

    public static SceneObject? AppGameManager => m_GameManager = m_GameManager.OrNull() ?? SceneObject.Find("GameManager");

    /// <summary>
    /// A null result is not kept, so the table is asked again until the manager has been
    /// registered.
    /// </summary>
    public LuaManager? LuaManager => m_LuaMgr ??= GetManager<LuaManager>(ManagerName.Lua);

    public ThreadManager? ThreadManager => m_ThreadMgr ??= GetManager<ThreadManager>(ManagerName.Thread);

    public virtual void RegisterCommand(string name, Type commandType) => m_controller.RegisterCommand(name, commandType);

    public virtual void RemoveCommand(string name) => m_controller.RemoveCommand(name);

    public virtual bool HasCommand(string name) => m_controller.HasCommand(name);

    public void RegisterMultiCommand(Type commandType, params string[] names) => Array.ForEach(names, name => RegisterCommand(name, commandType));

    public void RemoveMultiCommand(params string[] names) => Array.ForEach(names, RemoveCommand);

    public void SendMessageCommand(string name, object? body = null) => m_controller.ExecuteCommand(new Message(name, body));

    public void AddManager(string name, object manager) => m_Managers.TryAdd(name, manager);

    /// <returns>The manager that was registered before; null when this call added it.</returns>
    public T? AddManager<T>(string name) where T : Component, new()
    {
        // A name that is taken adds no second component; the result is also null if the registered
        // manager is not a T.
        if (m_Managers.ContainsKey(name))
            return GetManager<T>(name);
        var holder = AppGameManager ?? throw new InvalidOperationException("The start scene has no object \"GameManager\".");
        // The entry is written after AddComponent returns, so until then GetManager gives null for
        // this name.
        m_Managers[name] = holder.AddComponent<T>();
        return null;
    }

    public T? GetManager<T>(string name) where T : class => m_Managers.GetValueOrDefault(name) as T;

    public void RemoveManager(string name)
    {
        // A component is destroyed along with its entry; any other object is merely dropped from
        // the table.
        if (m_Managers.Remove(name, out var manager))
            (manager as Component)?.Destroy();
    }

    protected virtual void InitFramework() => m_controller ??= Controller.Instance;
}

/// <summary>The host's facade, which knows the command "StartUp" until it has run it.</summary>
public sealed class AppFacade : Facade
{
    private static AppFacade? _instance;

    public static AppFacade Instance => _instance ??= new AppFacade();

    public void StartUp()
    {
        // The command runs to its end within this call, so it can be removed right after. If it
        // throws, the removal is skipped and the command stays registered.
        SendMessageCommand(NotiConst.START_UP);
        RemoveMultiCommand(NotiConst.START_UP);
    }

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }
}
