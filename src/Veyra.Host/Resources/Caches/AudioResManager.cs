namespace Veyra.Host.Resources;

/// <summary>Audio clips by name, counted; a clip that nobody holds is let go ten seconds after its last release.</summary>
public sealed class AudioResManager : BehaviourSingleton<AudioResManager>
{
    /// <summary>Seconds of game time between sweeps.</summary>
    public static int s_GCTimeInternal = 600;

    /// <summary>Seconds that a released clip is kept.</summary>
    private const float ExpiryDelay = 10;

    private static Dictionary<string, AudioResInfo> m_AudioResInfoTemplates = new(StringComparer.Ordinal);
    private static Queue<AudioResInfo> m_AudioResInfoCaches = new();

    private readonly List<string> mCacheAudioList = [];
    private float m_StaGCTime;

    /// <param name="clip">Null when the clip could not be loaded.</param>
    /// <returns>Not used.</returns>
    public delegate bool AudioComplete(string audioName, Asset? clip);

    public static int heldCount => m_AudioResInfoTemplates.Count;

    /// <summary>Counts one more use of a clip and calls back with it: at once when held, else when its load ends.</summary>
    public void LoadRes(string? audioName, AudioComplete? callback)
    {
        if (string.IsNullOrEmpty(audioName))
        {
            ActionLoadComplete(callback, audioName ?? "", null);
            return;
        }
        if (!m_AudioResInfoTemplates.TryGetValue(audioName, out var entry))
            m_AudioResInfoTemplates[audioName] = entry = CreateAudioResInfo(audioName);
        if (mCacheAudioList.Contains(audioName))
            entry.cache = true;

        entry.m_RefCount++;
        entry.m_ExpireTime = float.MaxValue;
        if (entry.m_AudioClip.Exists())
        {
            ActionLoadComplete(callback, audioName, entry.m_AudioClip);
        }
        else if (entry.m_LoadingTask is null)
        {
            var path = ResourceProcessor.instance.GetResPath(audioName, EBundleType.EBundle_Audio);
            entry.m_LoadingTask = ResourceProcessor.instance.CreateResLoadingTask(path, audioName,
                resource => OnAudioResComplete(audioName, resource, callback), EAssetType.EAsset_Audio, AssetPathType.Type_Default, false, []);
        }
        else if (!entry.m_LoadingTask.isDone)
        {
            entry.m_LoadingTask.AddMainResLoadedCallback(resource => OnAudioResComplete(audioName, resource, callback));
        }
        else
        {
            ActionLoadComplete(callback, audioName, null);
        }
    }

    /// <summary>Drops one use; at none the clip expires ten seconds of game time later.</summary>
    public void RemoveAudioResRef(string? audioName)
    {
        if (audioName is null || !m_AudioResInfoTemplates.TryGetValue(audioName, out var entry))
            return;
        if (--entry.m_RefCount <= 0)
        {
            entry.m_RefCount = 0;
            entry.m_ExpireTime = Time.Now + ExpiryDelay;
        }
    }

    /// <summary>Keeps a clip for good, from its next request on.</summary>
    public void AddCacheAudio(string? audioName)
    {
        if (!string.IsNullOrEmpty(audioName) && !mCacheAudioList.Contains(audioName))
            mCacheAudioList.Add(audioName);
    }

    /// <summary>Lets go of every clip that has expired.</summary>
    public void ClearAllUselessRes()
    {
        var now = Time.Now;
        var expired = m_AudioResInfoTemplates.Values.Where(entry => !entry.cache && entry.m_RefCount <= 0 && entry.m_ExpireTime < now).ToList();
        foreach (var entry in expired)
        {
            m_AudioResInfoTemplates.Remove(entry.m_AudioName);
            ClearUselessRes(entry);
        }
    }

    public void ClearUselessRes(AudioResInfo entry)
    {
        entry.m_LoadingTask?.Dispose(true, true);
        entry.Reset();
        m_AudioResInfoCaches.Enqueue(entry);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (s_GCTimeInternal <= 0 || (m_StaGCTime += deltaTime) < s_GCTimeInternal)
            return;
        m_StaGCTime = 0;
        ClearAllUselessRes();
    }

    private static AudioResInfo CreateAudioResInfo(string name)
    {
        var entry = m_AudioResInfoCaches.TryDequeue(out var idle) ? idle : new AudioResInfo();
        entry.m_AudioName = name;
        return entry;
    }

    private static void OnAudioResComplete(string name, AssetResource resource, AudioComplete? callback)
    {
        var clip = resource.Instantiate<Asset>();
        if (m_AudioResInfoTemplates.TryGetValue(name, out var entry))
            entry.m_AudioClip = clip;
        ActionLoadComplete(callback, resource.ResourceName, clip);
    }

    private static void ActionLoadComplete(AudioComplete? callback, string name, Asset? clip)
    {
        if (callback is not null)
            Guard.Run(() => callback(name, clip));
    }

    /// <summary>A clip's entry: the clip, its task, its uses and when it may go.</summary>
    public sealed class AudioResInfo
    {
        public string m_AudioName = "";
        public Asset? m_AudioClip;
        public LoadingTask? m_LoadingTask;
        public int m_RefCount;

        /// <summary>Game time after which it may be let go; never while it is the largest float.</summary>
        public float m_ExpireTime = float.MaxValue;

        /// <summary>Never let go.</summary>
        public bool cache;

        public void Reset() => (m_AudioName, m_AudioClip, m_LoadingTask, m_RefCount, m_ExpireTime, cache) = ("", null, null, 0, float.MaxValue, false);
    }
}
