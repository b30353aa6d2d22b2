namespace Veyra.Host.Core;

/// <summary>A plain singleton that any thread may be the first to use.</summary>
public class SingletonBase<T> where T : class, new()
{
    private static T? _instance;
    private static object? syslock;

    public static T GetInstance() => LazyInitializer.EnsureInitialized(ref _instance, ref syslock, static () => new T());
}
