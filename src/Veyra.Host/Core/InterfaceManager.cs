namespace Veyra.Host.Core;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class InterfaceManager : SingletonBase<InterfaceManager>
{
    public void Init() { }
}
