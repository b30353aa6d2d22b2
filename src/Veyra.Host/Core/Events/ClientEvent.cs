namespace Veyra.Host.Core;

/// <summary>The client events that the host itself sends or listens for.</summary>
public static class ClientEventId
{
    /// <summary>To Lua, with the new focus flag.</summary>
    public const int FocusChanged = 10002;

    /// <summary>From Lua: the screen-effect panel clears its cache.</summary>
    public const int ClearScreenFxCache = 11002;

    /// <summary>To Lua, with the direction of a swipe.</summary>
    public const int TouchMove = 11100;
}

/// <summary>An event on the bus. It is pooled, so a listener must not keep it.</summary>
public sealed class ClientEvent
{
    private object?[]? m_EventParams;

    /// <summary>-1 while the record is free.</summary>
    public int eventID { get; private set; } = -1;

    /// <summary>Seconds left before a delayed event fires.</summary>
    public float timelock { get; set; }

    public T? GetParameter<T>(int index) where T : class => m_EventParams?.ElementAtOrDefault(index) as T;

    public void SetEvent(int eventId, float timeLock, object?[]? arms = null) => (eventID, timelock, m_EventParams) = (eventId, timeLock, arms);

    public void Reset() => SetEvent(-1, 0);
}
