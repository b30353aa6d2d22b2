namespace Veyra.Host.Core;

/// <summary>The base of the managers that <see cref="VeyraGame"/> initialises once and updates each frame.</summary>
public class SingleManager
{
    /// <summary>Set by the manager itself, if at all.</summary>
    public bool isInited { get; set; }

    /// <summary>Set when its <see cref="OnInit"/> is begun, so that it is never begun twice.</summary>
    public bool isIniting { get; set; }

    public virtual void OnInit() { }

    public virtual void DoUpdate(float deltaTime) { }

    public virtual void OnReConnect() { }

    public virtual void Clear() { }
}

/// <summary>A manager that is made on first use. Main thread only.</summary>
public class BaseSingle<T> : SingleManager where T : SingleManager, new()
{
    private static T? s_Instance;

    public static T instance => GetInstance();

    public static T GetInstance() => s_Instance ??= new T();
}
