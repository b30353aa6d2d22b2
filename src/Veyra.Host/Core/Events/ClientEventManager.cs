namespace Veyra.Host.Core;

/// <summary>Carries notifications by integer id, at once or after a delay in game time.</summary>
public sealed class ClientEventManager : BehaviourSingleton<ClientEventManager>
{
    private readonly Queue<ClientEvent> m_ClientEventCache = new();
    private readonly List<ClientEvent> m_ProcessEventList = [];
    private readonly Dictionary<int, List<EventDelegate>> m_EventDelegateLists = [];
    private readonly HashSet<int> m_CurFrameCacheIDs = [];

    /// <summary>The id being dispatched, or 0. A listener list changed during its own dispatch changes that dispatch.</summary>
    private int m_CurEventID;

    public delegate void EventDelegate(ClientEvent clientEvent);

    public void PushEvent(int eventID, bool isImmediately, float timeLock, object?[]? args)
    {
        var record = CreateClientEvent();
        record.SetEvent(eventID, timeLock, args);
        if (isImmediately)
            ActionEvent(record);
        else
            m_ProcessEventList.Add(record);
    }

    /// <summary>Pushes an event without arguments; a delayed one at most once a frame for each id.</summary>
    public void PushEvent(int eventID, bool isImmediately, float timeLock)
    {
        if (isImmediately || m_CurFrameCacheIDs.Add(eventID))
            PushEvent(eventID, isImmediately, timeLock, null);
    }

    /// <summary>Hands an event to Lua, which runs a bus of its own and does any delaying.</summary>
    public void PushEventToLua(int eventID, bool isImmediately, float timeLock, object?[]? args) =>
        CallLuaMethodManager.Notify("PushClientEvent", eventID, isImmediately, timeLock, args);

    public void RegisterEvent(int eventID, EventDelegate? fun)
    {
        if (fun is null || ListenersOf(eventID).Contains(fun))
            return;
        if (eventID == m_CurEventID)
            Log.Warning($"Please don't register event when processing it: {eventID}");
        ListenersOf(eventID).Add(fun);
    }

    /// <param name="check">Whether to log an error when the event is being dispatched.</param>
    public void UnRegisterEvent(int eventId, EventDelegate? fun, bool check = false)
    {
        if (fun is null || !ListenersOf(eventId).Contains(fun))
            return;
        if (check && eventId == m_CurEventID)
            Log.Error($"Please don't unregister event when processing it: {eventId}");
        ListenersOf(eventId).Remove(fun);
    }

    public override void OnUpdate(float deltaTime)
    {
        m_CurFrameCacheIDs.Clear();
        for (var i = 0; i < m_ProcessEventList.Count; i++)
        {
            var record = m_ProcessEventList[i];
            record.timelock -= deltaTime;
            if (record.timelock > 0)
                continue;
            ActionEvent(record);
            m_ProcessEventList.RemoveAt(i--);
        }
    }

    private ClientEvent CreateClientEvent() => m_ClientEventCache.TryDequeue(out var record) ? record : new ClientEvent();

    private List<EventDelegate> ListenersOf(int eventID) =>
        m_EventDelegateLists.TryGetValue(eventID, out var listeners) ? listeners : m_EventDelegateLists[eventID] = [];

    private void ActionEvent(ClientEvent record)
    {
        var listeners = ListenersOf(record.eventID);
        m_CurEventID = record.eventID;
        for (var i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            try
            {
                listener(record);
            }
            catch (Exception error)
            {
                Log.Error($"{record.eventID} ---- {listener.Target} ---- {listener.Method.Name} ---- {error}");
            }
        }
        record.Reset();
        m_ClientEventCache.Enqueue(record);
        m_CurEventID = 0;
    }
}
