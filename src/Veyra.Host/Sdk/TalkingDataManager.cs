namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class TalkingDataManager : BehaviourSingleton<TalkingDataManager>
{
    public void InitData(string appId, string channel) { }

    public void OnEvent(string name, string[]? keys, string[]? values) { }

    public static void SendException2TalkingData(string title, string text) { }
}
