/*
 * Carries the start-up from loading resources to the caller's callback, spread over frames so that
 * the loading bar can move. Init stores the callback and starts the resources; their end notice
 * starts InitAsync, which takes the configuration managers, XML files, preloaded sheets, atlases
 * and per-frame managers in that order. The XML, sheet and manager steps write their own progress
 * values, and Update sends the weighted sum to the loading panel while m_Initing is set.
 */
using System.Collections;

namespace Veyra.Host.Core;

/// <summary>Brings up resources, configuration and the per-frame managers over several frames, showing the progress.</summary>
public sealed partial class GameInitController : Component
{
    private const int FRAME_XML_COUNT = 1;
    private const int FRAME_SHEET_COUNT = 5;
    private const int FRAME_MGR_COUNT = 3;

    /// <summary>
    /// Read when InitAsync reaches the sheet step, so a change after that has no effect on loading.
    /// </summary>
    public static bool s_enableInitSheet = true;
    public static bool s_enableXml = true;

    private bool m_Initing;
    private Action? m_Callback;

    /// <summary>
    /// While this is true, progress weighs progress_sheet_proto and ignores progress_sheet. With
    /// XML and sheets done and the managers half way, the bar stands at 0.4 + 0.4 + 0.05 = 0.85.
    /// </summary>
    public bool enableCompileProto { get; } = true;

    /// <summary>Ends at 0.9: the rest of the bar is Lua's.</summary>
    public float progress =>
        enableCompileProto ? 0.4f * progress_xml + 0.4f * progress_sheet_proto + 0.1f * progress_mgr
        : s_enableInitSheet ? 0.4f * progress_xml + 0.4f * progress_sheet + 0.1f * progress_mgr
        : 0.8f * progress_xml + 0.1f * progress_mgr;

    public float progress_xml { get; private set; }

    public float progress_sheet { get; private set; }

    public float progress_mgr { get; private set; }

    public float progress_sheet_proto { get; private set; }

    public void Init(Action callback)
    {
        m_Initing = true;
        m_Callback = callback;
        InitResources();
    }

    public void ReConnectAll()
    {
        // Walks a copy, so a manager may change the list from its OnReConnect without breaking the
        // loop.
        foreach (var manager in VeyraGame.managerList.ToArray())
            Guard.Run(manager, static manager => manager?.OnReConnect());
    }

    protected override void Update()
    {
        if (m_Initing)
            UILoadingPanel.SetProgress(progress);
    }

    /// <summary>
    /// One Guard.Run covers both calls, so an exception from the first skips the second.
    /// </summary>
    private static void ConfigMgrInit()
    {
        XmlCfgManager.GetInstance().OnInit();
        SheetCfgManager.GetInstance().OnInit();
    }

    private static void InitManager() => AtlasManager.Init();

    /// <summary>
    /// The list of sheets is itself an XML configuration, so ConfigMgrInit has to come first. When
    /// the lookup yields nothing, the result is an empty list and no sheet is preloaded.
    /// </summary>
    private static List<CfgSheetInfo> GetAllSheetInfo()
    {
        CfgPreloadSheetConfig? config = null;
        Guard.Run(() => config = XmlCfgManager.GetInstance().GetXmlConfigByName<CfgPreloadSheetConfig>("preload_sheet_cfg"));
        return config?.sheet_info ?? [];
    }

    private static void PreloadSheet(CfgSheetInfo sheet)
    {
        // An entry with id 0, or with a type that RecordClasses does not find, is passed over.
        if (sheet.sheet_id != 0 && RecordClasses.Find(sheet.sheet_type) is { } type)
            SheetCfgManager.GetInstance().GetSheetConfigByID(sheet.sheet_id, sheet.sheet_name ?? "", type);
    }

    private void InitResources() => ResourceProcessor.instance.InitResources(OnInitResourcesEnd);

    private void OnInitResourcesEnd() => StartRoutine(InitAsync(m_Callback));

    private IEnumerator InitAsync(Action? callback)
    {
        Guard.Run(ConfigMgrInit);
        if (s_enableXml)
            yield return InitXmlConfigAsync();
        if (s_enableInitSheet)
            yield return InitSheetConfigAsyncEx();
        Guard.Run(InitManager);
        yield return InitSingleManagerAsync();
        // Cleared before the callback, so that Update no longer overwrites the bar once the next
        // stage has taken it over.
        m_Initing = false;
        Guard.Run(callback);
    }

    private IEnumerator InitXmlConfigAsync()
    {
        if (XmlCfgManager.GetInstance().GetAllXmlList() is { Count: > 0 } names)
        {
            yield return null;
            yield return null;
            for (var i = 0; i < names.Count; i++)
            {
                // A file that fails is logged and the loop goes on. The yield stays below the try,
                // because C# forbids yield return in a try block that has a catch.
                try
                {
                    XmlCfgManager.GetInstance().GetXmlConfigByName<object>(names[i]);
                }
                catch (Exception error)
                {
                    Log.Warning($"{names[i]}\n{error}");
                }
                progress_xml = (i + 1f) / names.Count;
                if (i % FRAME_XML_COUNT == 0)
                    yield return null;
            }
        }
        // Also covers a missing or empty list, for which the loop above never runs.
        progress_xml = 1;
    }

    private IEnumerator InitSheetConfigAsyncEx()
    {
        var sheets = GetAllSheetInfo();
        for (var i = 0; i < sheets.Count; i++)
        {
            progress_sheet = (float)i / sheets.Count;
            if (sheets[i] is not { } sheet)
                continue;
            Guard.Run(sheet, PreloadSheet);
            // Gives up the frame after indexes 0, 5, 10 and so on. A null entry skips this check
            // too, so a null at index 5 joins its neighbours into one longer frame.
            if (i % FRAME_SHEET_COUNT == 0)
                yield return null;
        }
        // The bar reads this value while enableCompileProto is true, so it gains the sheets' 0.4
        // in one step here.
        progress_sheet_proto = 1;
    }

    private IEnumerator InitSingleManagerAsync()
    {
        var managers = VeyraGame.managerList;
        // The order matters: VeyraGame.Update visits this same list by index in every frame.
        managers.AddRange(
            AssetBundleRequestorManager.instance,
            ComponentPoolManager.instance,
            SoundManager.instance,
            PanelCoreManager.instance,
            ScreenAdapterManager.instance,
            WebRequestorManager.instance,
            RoleManager.instance,
            ExpressionManager.instance,
            BulletManager.instance,
            AttachedFxManager.instance,
            ElementManager.instance,
            ShakeManager.instance);

        // The count is taken once, so a manager that an OnInit appends is not initialised by this
        // loop.
        for (int i = 0, count = managers.Count; i < count; i++)
        {
            if (managers[i] is { isInited: false, isIniting: false } manager)
            {
                // Set before OnInit, so that the check above rejects a manager whose
                // initialisation has already begun.
                manager.isIniting = true;
                Guard.Run(manager.OnInit);
            }
            progress_mgr = (float)i / count;
            if (i % FRAME_MGR_COUNT == 0)
                yield return null;
        }
        progress_mgr = 1;
        // Sent directly, because InitAsync clears m_Initing next and Update may not get to show
        // the final value.
        UILoadingPanel.SetProgress(progress);
    }
}
