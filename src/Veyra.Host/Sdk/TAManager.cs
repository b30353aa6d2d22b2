namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class TAManager : BehaviourSingleton<TAManager>
{
    public void Init(string appId, string serverUrl, int mode) { }

    public void Z7LoginTrail(string step) { }
}
