/*
 * Plays effects on reusable objects, each driven by a UIScreenFxInfo. Static calls forward to the
 * current panel; a request then either waits in the queue or goes through Start, which sets up the
 * object and enters it in the active list, where permanent effects stand beside timed ones. A
 * timed effect ends itself by calling AddToCache from its update, while the others end by name, by
 * id or with the panel. These ends meet in Recycle, which moves the object from the active list to
 * the cache and may start the next queued request.
 */
namespace Veyra.Host.Scene;

/// <summary>
/// The panel that plays full-screen effects (flashes, banners, celebrations) under its "ui_effect" object: at once, queued
/// behind those showing, or permanent until removed. Finished effect objects are kept for reuse.
/// </summary>
public sealed class UIScreenFxPanel : UIPanelBase
{
    /// <summary>A request that waits for the effects showing to end.</summary>
    public record struct ScreenFxInfo(string m_FxStr, float m_OffsetX, float m_OffsetY, float m_Angle, bool m_EnableSetting, bool m_UseAbsPos, float m_Duration, int m_RuntimeID);

    /// <summary>Effect objects kept when the cache is trimmed.</summary>
    public const int m_MaxCacheNum = 20;

    public static UIScreenFxPanel? s_Instance;

    /// <summary>While true, requests made with their setting switch on are refused.</summary>
    public static bool s_DisableScreenFx;

    /// <summary>
    /// Null until OnPanelStart, and afterwards if there is no "ui_effect" child; SetParent then
    /// returns early, so the effect is neither moved nor turned.
    /// </summary>
    private Transform? m_Parent;
    /// <summary>
    /// In order of starting. While anything is in it, a permanent effect included, requests that
    /// ask to queue have to wait.
    /// </summary>
    private List<UIScreenFxInfo> m_ActiveUIScreenFxInfoList = [];
    private readonly List<UIScreenFxInfo> m_UIScreenFxInfoCache = [];
    private readonly List<ScreenFxInfo> m_ScreenFxInfoQueue = [];
    /// <summary>
    /// Permanent effects by runtime id. They are in the active list as well, so an end has to take
    /// them out of both.
    /// </summary>
    private readonly Dictionary<int, UIScreenFxInfo> m_PermanentList = [];
    private int m_InternalSerialID = 1;

    /// <summary>
    /// The live list, not a copy: starting or ending an effect while looping over it makes the loop
    /// throw.
    /// </summary>
    public IReadOnlyList<UIScreenFxInfo> activeList => m_ActiveUIScreenFxInfoList;

    public int cacheCount => m_UIScreenFxInfoCache.Count;

    public int queueCount => m_ScreenFxInfoQueue.Count;

    /// <summary>
    /// Null before a panel wakes and once it is destroyed, so the static calls then do nothing and
    /// a permanent request returns 0.
    /// </summary>
    private static UIScreenFxPanel? Panel => s_Instance.OrNull();

    public static void PlayUIScreenFx(string? fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool needQueue, bool enableSetting, float duration) =>
        Panel?.AddUIScreenFxInfo(fxName, offsetX, offsetY, angle, use_abs_pos, needQueue, enableSetting, duration);

    public static void RemoveAcitveUIScreenFx(string? fxName) => Panel?.RemoveAcitveScreenFx(fxName);

    /// <returns>Its runtime id; 0 when it was not played.</returns>
    public static int PlayPermanentUIScreenFx(string? fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool enableSetting) =>
        Panel?.PlayPermanentScreenFx(fxName, offsetX, offsetY, angle, use_abs_pos, enableSetting) ?? 0;

    public static void RemovePermanentUIScreenFx(string? fxName) => Panel?.RemovePermanentScreenFx(fxName);

    public static void RemovePermanentUIScreenFx(int runtimeId) => Panel?.RemovePermanentScreenFx(runtimeId);

    public static void ClearUIScreenFx() => Panel?.Clear();

    public void AddUIScreenFxInfo(string? fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool needQueue, bool enableSetting, float duration)
    {
        if (string.IsNullOrEmpty(fxName))
            return;
        // Asking to queue matters only while something shows; with an empty screen the effect
        // starts at once.
        if (needQueue && m_ActiveUIScreenFxInfoList.Count > 0)
        {
            if (!(enableSetting && s_DisableScreenFx))
                m_ScreenFxInfoQueue.Add(new ScreenFxInfo(fxName, offsetX, offsetY, angle, enableSetting, use_abs_pos, duration, NewSerialID()));
            return;
        }
        NewSerialID();
        PlayScreenFxImmediately(fxName, offsetX, offsetY, angle, use_abs_pos, enableSetting, duration);
    }

    public void PlayScreenFxImmediately(string? fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool enableSetting, float duration)
    {
        if ((enableSetting && s_DisableScreenFx) || string.IsNullOrEmpty(fxName))
            return;
        UIScreenFxInfo? info = null;
        if (m_UIScreenFxInfoCache.Count > 0)
        {
            // Takes the object cached last. If OrNull rejects it, the pool is asked instead of
            // trying the next cached one.
            info = m_UIScreenFxInfoCache[^1];
            m_UIScreenFxInfoCache.RemoveAt(m_UIScreenFxInfoCache.Count - 1);
        }
        info = info.OrNull() ?? CreateUIScreenFxInfo();
        if (info is null)
            return;
        Start(info, fxName, offsetX, offsetY, angle, use_abs_pos, permanent: false, duration);
    }

    public void PlayQueneScreenFx()
    {
        if (m_ScreenFxInfoQueue.Count == 0)
            return;
        var next = m_ScreenFxInfoQueue[0];
        m_ScreenFxInfoQueue.RemoveAt(0);
        // The setting switch is tested again here, so turning it on after a request was queued
        // still refuses that request, which has already left the queue.
        PlayScreenFxImmediately(next.m_FxStr, next.m_OffsetX, next.m_OffsetY, next.m_Angle, next.m_UseAbsPos, next.m_EnableSetting, next.m_Duration);
    }

    public int PlayPermanentScreenFx(string? fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool enableSetting)
    {
        // The object is asked for last, so that a refused request takes none from the pool.
        if (string.IsNullOrEmpty(fxName) || (enableSetting && s_DisableScreenFx) || CreateUIScreenFxInfo() is not { } info)
            return 0;
        var id = Start(info, fxName, offsetX, offsetY, angle, use_abs_pos, permanent: true, 0);
        m_PermanentList[id] = info;
        return id;
    }

    public UIScreenFxInfo? CreateUIScreenFxInfo() => ComponentPoolManager.instance.GetPooledComponent<UIScreenFxInfo>().OrNull();

    /// <summary>Ends an effect and keeps its object; when none shows any more, the next queued request starts.</summary>
    public void AddToCache(UIScreenFxInfo? info) => Recycle(info, startQueued: true);

    public void RemoveAcitveScreenFx(string? fxName)
    {
        // Ends the earliest started effect of that name, which may be a permanent one. With no
        // match Find gives null, which Recycle ignores.
        if (!string.IsNullOrEmpty(fxName))
            AddToCache(m_ActiveUIScreenFxInfoList.Find(info => info.OrNull() is { } live && live.m_FxName == fxName));
    }

    public void RemovePermanentScreenFx(string? fxName)
    {
        if (string.IsNullOrEmpty(fxName))
            return;
        foreach (var (id, info) in m_PermanentList)
        {
            if (info.OrNull() is { } live && live.m_FxName == fxName)
            {
                // Ends one effect per call, even if several share the name.
                m_PermanentList.Remove(id);
                AddToCache(live);
                return;
            }
        }
    }

    public void RemovePermanentScreenFx(int runtimeId)
    {
        // An unknown id does nothing, and neither does 0, which is never given out.
        if (m_PermanentList.Remove(runtimeId, out var info))
            AddToCache(info);
    }

    /// <summary>Ends every effect, last first, and drops the queue; no queued request starts.</summary>
    public void Clear()
    {
        // Backwards, since Recycle removes the entry and would shift later ones under a rising
        // index.
        for (var i = m_ActiveUIScreenFxInfoList.Count - 1; i >= 0; i--)
        {
            if (i < m_ActiveUIScreenFxInfoList.Count)
                Recycle(m_ActiveUIScreenFxInfoList[i], startQueued: false);
        }
        m_ScreenFxInfoQueue.Clear();
        m_PermanentList.Clear();
    }

    /// <summary>Trims the cache to its size, destroying the newest objects first.</summary>
    public void OnCacheClear(ClientEvent clientEvent)
    {
        // With 23 cached, indexes 22, 21 and 20 go and 20 objects stay.
        for (var i = m_UIScreenFxInfoCache.Count - 1; i >= m_MaxCacheNum; i--)
        {
            m_UIScreenFxInfoCache[i].OrNull()?.Owner.Destroy();
            m_UIScreenFxInfoCache.RemoveAt(i);
        }
    }

    /// <summary>The next runtime id; the first is 2, and after the largest int comes 1.</summary>
    public int NewSerialID()
    {
        // At the largest int the sum wraps to a negative number, which becomes 1. Ids thus stay
        // above 0, leaving 0 free to mean "not played".
        var next = unchecked(m_InternalSerialID + 1);
        return m_InternalSerialID = next < 0 ? 1 : next;
    }

    protected override void OnWake()
    {
        base.OnWake();
        s_Instance = this;
    }

    protected override void OnPanelStart() => m_Parent = ObjectCommonUtils.GetChild(Owner, "ui_effect")?.Transform;

    protected override void OnRegisterUIEvent() => RegisterUIEvent(EUIEventType.UIEvent_Show, ClientEventId.ClearScreenFxCache, OnCacheClear);

    protected override void OnShow() { }

    /// <summary>
    /// Permanent effects end here too, so their ids are no longer valid after the panel closes.
    /// </summary>
    protected override void OnClose() => Clear();

    protected override void OnRemove()
    {
        Clear();
        ComponentPoolManager.instance.ClearComponentPool<UIScreenFxInfo>();
        // Clear passes over entries whose object is already gone, so they are dropped here.
        m_ActiveUIScreenFxInfoList.Clear();
        m_ActiveUIScreenFxInfoList = [];
    }

    private int Start(UIScreenFxInfo info, string fxName, float offsetX, float offsetY, float angle, bool use_abs_pos, bool permanent, float duration)
    {
        var id = NewSerialID();
        info.m_RuntimeID = id;
        info.Owner.IsActive = true;
        // Lets the effect's update hand the object back when its time is up; without a panel it
        // would destroy the object.
        info.m_UIScreenFxPanel = this;
        info.SetParent(m_Parent, offsetX, offsetY, angle, use_abs_pos);
        info.Play(fxName, 0, permanent, duration);
        if (!m_ActiveUIScreenFxInfoList.Contains(info))
            m_ActiveUIScreenFxInfoList.Add(info);
        return id;
    }

    private void Recycle(UIScreenFxInfo? info, bool startQueued)
    {
        if (info.OrNull() is not { } live)
            return;
        // Also blanks the effect's name, so a search by name cannot match an idle object.
        live.Clear();
        live.Owner.IsActive = false;
        m_ActiveUIScreenFxInfoList.Remove(live);
        // Ending an object twice must not cache it twice, or two later effects would share it.
        if (!m_UIScreenFxInfoCache.Contains(live))
            m_UIScreenFxInfoCache.Add(live);
        // An effect that ends by any road leaves the permanent ones, so that its id cannot end the object's next effect.
        foreach (var (id, permanent) in m_PermanentList)
        {
            // Dictionary permits removal during a loop over it in current .NET; adding here would
            // throw.
            if (permanent == live)
                m_PermanentList.Remove(id);
        }
        // Comes last, so that the queued request can reuse the object just cached. One request
        // starts per emptying: with B and C queued behind A, the end of A starts B, and C waits
        // for B.
        if (startQueued && m_ActiveUIScreenFxInfoList.Count == 0)
            PlayQueneScreenFx();
    }
}
