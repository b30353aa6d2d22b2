namespace Veyra.Host.Scene;

/// <summary>Makes the level's elements, lends them copies of their templates and drives them by logic frame and rendered frame.</summary>
public sealed class ElementManager : BaseSingle<ElementManager>
{
    private readonly List<ElementInstance> mElementInstanceList = [];
    private readonly SceneObjectLender m_Lender = new(ESceneResType.Element, () => RootUtility.elementCacheRoot);

    public IReadOnlyList<ElementInstance> elements => mElementInstanceList;

    /// <summary>Lends the elements their objects and takes them back.</summary>
    public SceneObjectLender lender => m_Lender;

    public ElementInstance CreateElementInstance(int id, string res_name) => Register(id, element => element.Init(id, res_name));

    public ElementInstance CreateElementInstanceOnPosition(int id, string res_name, float x, float y) => Register(id, element => element.Init(id, res_name, x, y));

    public ElementInstance? GetElementInstance(int id)
    {
        foreach (var element in mElementInstanceList)
        {
            if (element.id == id)
                return element;
        }
        return null;
    }

    public void RemoveElementInstance(ElementInstance element) => mElementInstanceList.Remove(element);

    public void CreateElementRes(string? resName, Action<SceneObject?> callback) => m_Lender.Lend(resName, callback);

    public void LoadResComplete(SceneObject? element, Action<SceneObject?> callback) => m_Lender.Complete(element, callback);

    public void AddToCache(SceneObject? element, bool stale = false) => m_Lender.Return(element, stale);

    public override void DoUpdate(float deltaTime)
    {
        for (var i = 0; i < mElementInstanceList.Count; i++)
            mElementInstanceList[i].UpdatePosition(deltaTime);
    }

    /// <summary>A logic frame began: glide to its positions over <paramref name="deltaTime"/> seconds.</summary>
    public void OnFrameUpdate(int frame, float deltaTime)
    {
        for (var i = 0; i < mElementInstanceList.Count; i++)
            mElementInstanceList[i].OnFrameUpdate(frame, deltaTime);
    }

    /// <summary>Level unload: every object is destroyed and every element forgotten.</summary>
    public override void Clear()
    {
        m_Lender.Clear();
        mElementInstanceList.Clear();
    }

    private ElementInstance Register(int id, Action<ElementInstance> init)
    {
        var element = new ElementInstance();
        mElementInstanceList.Add(element);
        init(element);
        return element;
    }
}
