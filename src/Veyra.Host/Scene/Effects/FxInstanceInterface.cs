using Veyra.Engine.Particles;
using Veyra.Engine.Rendering;

namespace Veyra.Host.Scene;

/// <summary>How a UI component uses a pooled effect, without knowing the pool.</summary>
public interface FxInstanceInterface
{
    List<ParticleSystemRenderer>? psr_list { get; }

    List<Renderer>? render_list { get; }

    SceneObject? @object { get; }

    Transform? transform { get; }

    /// <summary>The effect's key.</summary>
    string name { get; }

    SceneObject? particleObj { get; }

    /// <summary>Shows nothing: there is no effect, or it is fake or failed.</summary>
    bool empty { get; }

    float duration { get; }

    void Play();

    /// <summary>Calls back once the effect is there, at once if it is.</summary>
    void AddLoadedCallback(Action<FxInstanceInterface>? callback);

    /// <summary>Gives the effect back to the pool; the wrapper is empty from then on.</summary>
    void AddCache();
}

/// <summary>A pooled <see cref="FxInstance"/> seen through <see cref="FxInstanceInterface"/>.</summary>
public sealed class UIFxInstance : FxInstanceInterface
{
    private FxInstance? mFxInstance;
    private Action<FxInstanceInterface>? mCallBack;

    private FxInstance? Live => mFxInstance.OrNull();

    public List<ParticleSystemRenderer>? psr_list => Live?.fx_setting?.psr_list;

    public List<Renderer>? render_list => Live?.fx_setting?.render_list;

    public SceneObject? @object => Live?.Owner;

    public Transform? transform => Live?.Transform;

    public string name => Live?.Owner.Name ?? "";

    public SceneObject? particleObj => Live?.particleObj;

    public bool empty => Live is not { } fx || fx.empty;

    public float duration => Live?.duration ?? 0;

    public void BindFxInstance(FxInstance? fxInstance) => mFxInstance = fxInstance;

    public void Play() => Live?.Play();

    public void AddLoadedCallback(Action<FxInstanceInterface>? callback)
    {
        if (Live is not { } fx)
            return;
        mCallBack = callback;
        fx.AddLoadedCallback(OnLoaded);
    }

    public void AddCache()
    {
        FxManager.instance.AddCache(Live, true);
        (mFxInstance, mCallBack) = (null, null);
    }

    private void OnLoaded(FxInstance fx)
    {
        if (mCallBack is not { } callback)
            return;
        mCallBack = null;
        mFxInstance = fx;
        try
        {
            callback(this);
        }
        catch (Exception error)
        {
            Log.Error($"The loaded callback of the UI effect {fx.m_ParticleKey} failed: {error}");
        }
    }
}

/// <summary>Installs a provider of UI effects of its own; the start-up wiring installs the interface manager's instead.</summary>
public sealed class UIFxInstanceManager : SingletonBase<UIFxInstanceManager>
{
    public void Init() => UIFxController.sGetFxInstance = GetFxInstanceInterface;

    public FxInstanceInterface? GetFxInstanceInterface(string fxName)
    {
        if (FxManager.instance.GetFxInstance(fxName, EFxType.EFx_UI, LayerUtils.UILayer) is not { } fx)
            return null;
        var wrapper = new UIFxInstance();
        wrapper.BindFxInstance(fx);
        return wrapper;
    }
}
