namespace Veyra.Host.Core;

/// <summary>Made anew for each message that it is registered for.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}

/// <summary>The base of the host's commands.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message) { }
}

/// <summary>Adds the two framework managers, from which everything else follows.</summary>
public sealed class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        SceneObject.Find("GlobalGenerator")?.AddComponent<AppView>();
        AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
        AppFacade.Instance.AddManager<VeyraGame>(ManagerName.Game);
    }
}
