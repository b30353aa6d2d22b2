namespace Veyra.Host.Core;

/// <summary>A component that is made on first use, on an object of its own under "Manager_Root".</summary>
public abstract class BehaviourSingleton<T> : Component where T : Component, new()
{
    private static T? s_instance;

    public static T instance => GetInstance();

    public Transform trans => Transform;

    public static T GetInstance()
    {
        if (s_instance.Exists())
            return s_instance;
        var holder = new SceneObject(typeof(T).Name);
        holder.Transform.SetParent(RootUtility.managerRootTrans);
        return s_instance = holder.AddComponent<T>();
    }

    /// <summary>Runs before the instance is stored, so it must not ask for it.</summary>
    public virtual void OnInit() { }

    public virtual void OnUpdate(float deltaTime) { }

    public virtual void OnReConnect() { }

    public virtual void Clear() { }

    protected override void OnWake() => OnInit();

    protected override void Update() => OnUpdate(Time.Delta);
}
