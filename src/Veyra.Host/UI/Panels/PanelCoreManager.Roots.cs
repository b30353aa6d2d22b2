/*
 * Finds or builds the canvas roots once in OnInit, then answers which transform a layer's panels
 * belong under. The main, top and share layers map to fixed roots; other layers get a canvas under
 * "Pop", made on first request and remembered in m_UIRoots. The flags beside the roots steer
 * CheckRoots, which DoUpdate runs at the end of each destroy pass to move displaced roots back.
 * Roots can be destroyed while still referenced here, so reads after OnInit go through Exists or
 * OrNull.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// The canvas roots that panels are placed under: "Canvas/Main", "Canvas/Pop" with a canvas per layer, "Canvas/Top".
public sealed partial class PanelCoreManager
{
    public static Transform? m_MainRootTrans;
    public static Transform? m_PopRootTrans;
    public static Transform? m_TopRootTrans;
    public static Transform? m_ShareootTrans;
    public static Canvas? uiMainCavas;
    public static Canvas? m_MainRootCanvas;

    private readonly Dictionary<int, Transform> m_UIRoots = [];
    private readonly List<Canvas> m_UICanvasList = [];
    private bool m_IsShowMainRoot = true;
    private bool m_IsShowPopRoot = true;
    private bool m_EnableActiveUIRoot = true;
    private SceneObject? mShareCanvasRoot;

    public bool isShowMainRoot => m_IsShowMainRoot;

    public bool isShowPopRoot => m_IsShowPopRoot;

    public bool enableActiveUIRoot { set => m_EnableActiveUIRoot = value; }

    /// <summary>The canvas of the object "Canvas", once it exists.</summary>
    public Canvas? UICanvas => field = field.OrNull() ?? SceneObject.Find("Canvas")?.GetComponent<Canvas>();

    /// <summary>The transform of the object "Canvas", once it exists.</summary>
    public Transform? Parent => field = field.OrNull() ?? SceneObject.Find("Canvas")?.Transform;

    public override void OnInit()
    {
        // Without a "Canvas" object nothing is set up and isInited is not set here.
        if (SceneObject.Find("Canvas") is not { } canvas)
            return;
        uiMainCavas = canvas.GetComponent<Canvas>();
        var root = canvas.Transform;
        // A "Main" made here has no Canvas component, so m_MainRootCanvas is assigned only when
        // the scene supplies "Main".
        if (root.Find("Main") is { } main)
            (m_MainRootTrans, m_MainRootCanvas) = (main, main.Owner.GetComponent<Canvas>());
        else
            m_MainRootTrans = GetUIRoot(root, "Main");
        m_PopRootTrans = root.Find("Pop") ?? GetUIRoot(root, "Pop");
        // "Top" is looked up but not made; when it is missing, GetUICanvas gives null for
        // LAYER_TOP and the caller falls back to Parent.
        m_TopRootTrans = root.Find("Top");
        mShareCanvasRoot = SceneObject.Find("ShareCanvas");
        m_ShareootTrans = mShareCanvasRoot?.Transform.Find("Share");
        if (mShareCanvasRoot is not null)
            mShareCanvasRoot.IsActive = false;
        isInited = true;
    }

    /// <summary>A new full-size child of a root, on the UI layer.</summary>
    public static Transform GetUIRoot(Transform root, string name)
    {
        var made = SceneObject.CreateRect(name, root);
        made.Layer = LayerUtils.UILayer;
        var rect = (RectTransform)made.Transform;
        // Anchors on opposite corners with a zero size delta make the rect follow its parent:
        // under a 1920 by 1080 parent it is 1920 by 1080.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        rect.LocalRotation = Quaternion.Identity;
        return rect;
    }

    /// <summary>The transform that panels of a layer go under; null where the caller should use <see cref="Parent"/>.</summary>
    public Transform? GetUICanvas(int layer)
    {
        // LAYER_SPECIAL has no case here, so it gets a canvas under "Pop" like any pop-up layer.
        switch (layer)
        {
            case LAYER_MAIN:
                return m_MainRootTrans.OrNull();
            case LAYER_TOP:
                return m_TopRootTrans.OrNull();
            case LAYER_Share:
                return m_ShareootTrans.OrNull();
        }
        if (!m_PopRootTrans.Exists())
            return Parent;
        // An entry whose transform was destroyed falls through, and is overwritten below.
        if (m_UIRoots.TryGetValue(layer, out var known) && known.Exists())
            return known;
        // A layer without configuration sorts by its own number: layer 5 gives "Canvas5" with
        // order 5. The order is applied only to a canvas made here; one already in the scene keeps
        // its own.
        var order = UIPanelConfigManager.GetInstance().GetCfgUILayerInfo(layer)?.sortingOrder ?? layer;
        var name = "Canvas" + layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var found = m_PopRootTrans.Find(name);
        Canvas? canvas;
        if (found is not null)
        {
            canvas = found.Owner.GetComponent<Canvas>();
        }
        else
        {
            found = GetUIRoot(m_PopRootTrans, name);
            canvas = found.Owner.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
        }
        m_UIRoots[layer] = found;
        if (canvas is not null)
            m_UICanvasList.Add(canvas);
        return found;
    }

    public void ShowShareCanvas(bool active)
    {
        if (mShareCanvasRoot.Exists())
            mShareCanvasRoot.IsActive = active;
    }

    public void ShowPop(bool show)
    {
        if (!m_PopRootTrans.Exists())
            return;
        // The flag changes only together with the object, since CheckRoots relies on it to skip a
        // hidden root.
        m_IsShowPopRoot = show;
        m_PopRootTrans.Owner.IsActive = show;
    }

    private void CheckRoots()
    {
        // Positions are corrected only while enableActiveUIRoot is false; Clear sets it back to
        // true.
        if (m_EnableActiveUIRoot)
            return;
        // Only a Y offset counts as displaced, but the reset clears all three axes.
        if (m_IsShowMainRoot && m_MainRootTrans.Exists() && m_MainRootTrans.LocalPosition.Y != 0)
        {
            m_MainRootTrans.LocalPosition = Vector3.Zero;
            if (m_MainRootCanvas.Exists())
                m_MainRootCanvas.Enabled = false;
        }
        if (m_IsShowPopRoot && m_PopRootTrans.Exists() && m_PopRootTrans.LocalPosition.Y != 0)
            m_PopRootTrans.LocalPosition = Vector3.Zero;
    }
}
