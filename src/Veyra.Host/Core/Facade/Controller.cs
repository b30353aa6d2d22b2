/*
 * Keeps two tables, one from message name to command type and one from view to the names it
 * listens for. ExecuteCommand looks a message up under the lock, then runs the command or the
 * views on the caller's thread before it returns. A name with a command never reaches the views
 * until that command is removed.
 */
namespace Veyra.Host.Core;

/// <summary>Routes a message to the command of its name, or else to the views that listen for it.</summary>
public interface IController
{
    void RegisterCommand(string name, Type commandType);

    void RegisterViewCommand(IView view, IEnumerable<string> names);

    void ExecuteCommand(IMessage message);

    void RemoveCommand(string name);

    void RemoveViewCommand(IView view, IEnumerable<string> names);

    bool HasCommand(string name);
}

/// <summary>The one controller. Its tables take any thread; commands and views run outside the lock.</summary>
public sealed class Controller : IController
{
    private static Controller? m_instance;
    private static object? m_staticSyncRoot;

    private readonly Dictionary<string, Type> m_commandMap = [];
    private readonly Dictionary<IView, HashSet<string>> m_viewCmdMap = [];
    private readonly Lock m_syncRoot = new();

    private Controller() { }

    /// <summary>
    /// The initializer makes the lock object on demand and runs the factory under it, so threads
    /// that race here get the same controller.
    /// </summary>
    public static IController Instance => LazyInitializer.EnsureInitialized(ref m_instance, ref m_staticSyncRoot, static () => new());

    public void ExecuteCommand(IMessage message)
    {
        Type? commandType;
        IView[] views = [];
        lock (m_syncRoot)
        {
            // The matching views are copied to an array, so a view may register or remove names
            // while it handles the message.
            if (!m_commandMap.TryGetValue(message.Name, out commandType))
                views = [.. m_viewCmdMap.Where(entry => entry.Value.Contains(message.Name)).Select(entry => entry.Key)];
        }

        // A new command is made by reflection for each message, so its type needs a public
        // constructor without parameters.
        if (commandType is not null && Activator.CreateInstance(commandType) is ICommand command)
            command.Execute(message);
        foreach (var view in views)
            view.OnMessage(message);
    }

    public void RegisterCommand(string name, Type commandType)
    {
        lock (m_syncRoot)
            m_commandMap[name] = commandType;
    }

    public void RegisterViewCommand(IView view, IEnumerable<string> names)
    {
        // The old and new names merge into a fresh set, so registering a name twice still delivers
        // its messages once.
        lock (m_syncRoot)
            m_viewCmdMap[view] = [.. m_viewCmdMap.GetValueOrDefault(view, []), .. names];
    }

    public bool HasCommand(string name)
    {
        lock (m_syncRoot)
            return m_commandMap.ContainsKey(name);
    }

    public void RemoveCommand(string name)
    {
        lock (m_syncRoot)
            m_commandMap.Remove(name);
    }

    public void RemoveViewCommand(IView view, IEnumerable<string> names)
    {
        lock (m_syncRoot)
            m_viewCmdMap.GetValueOrDefault(view)?.ExceptWith(names);
    }
}
