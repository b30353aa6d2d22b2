namespace Veyra.Host.Core;

/// <summary>Receives the facade messages that it registered for.</summary>
public interface IView
{
    void OnMessage(IMessage message);
}

/// <summary>A component of the framework, with the facade at hand.</summary>
public abstract class Base : Component
{
    protected static AppFacade facade => AppFacade.Instance;

    protected static LuaManager? LuaManager => facade.LuaManager;

    protected static ThreadManager? ThreadManager => facade.ThreadManager;

    protected static void RegisterMessage(IView view, IEnumerable<string> names) => Controller.Instance.RegisterViewCommand(view, names);

    protected static void RemoveMessage(IView view, IEnumerable<string> names) => Controller.Instance.RemoveViewCommand(view, names);
}

/// <summary>A framework component that the facade's registry can hold.</summary>
public abstract class Manager : Base;

/// <summary>A framework component that can listen for messages.</summary>
public abstract class View : Base, IView
{
    public virtual void OnMessage(IMessage message) { }
}

/// <summary>The framework's place for background work. The host registers none, so the accessors give null.</summary>
public sealed class ThreadManager : Manager;

/// <summary>A job for the <see cref="ThreadManager"/>.</summary>
public sealed record ThreadEvent(string Key, List<object> evParams);
