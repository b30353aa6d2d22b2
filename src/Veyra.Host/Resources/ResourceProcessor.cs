namespace Veyra.Host.Resources;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ResourceProcessor : BehaviourSingleton<ResourceProcessor>
{
    public void InitResources(Action callback) => callback();
}
