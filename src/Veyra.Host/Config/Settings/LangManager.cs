namespace Veyra.Common.Config;

/// <summary>The client's language code, kept in the preferences under "lang". "cn" is the base language.</summary>
/// <remarks>A change is saved and announced but reloads nothing: store files and bundle paths resolved later use it.</remarks>
public sealed class LangManager
{
    public const string BaseLanguage = "cn";
    public const string PrefsKey = "lang";

    public delegate void OnLangChangeDelegate();

    private static LangManager? s_Instance;

    public static OnLangChangeDelegate? s_OnLangChangeDelegate;

    private string m_CurLang = BaseLanguage;

    public string curLang => m_CurLang;

    public static LangManager GetInstance()
    {
        if (s_Instance is null)
        {
            s_Instance = new LangManager();
            s_Instance.m_CurLang = LocalPrefsManager.ReadLocalDatabase(PrefsKey, s_Instance.m_CurLang);
            Log.Info("Init Client Lang:" + s_Instance.m_CurLang);
        }
        return s_Instance;
    }

    public void SwitchLang(string code)
    {
        if (code == m_CurLang)
            return;
        m_CurLang = code;
        LocalPrefsManager.SaveLocalDatabase(PrefsKey, code);
        s_OnLangChangeDelegate?.Invoke();
    }

    public string GetString(string key, string value) => value;
}
