using Veyra.Engine.Text;

namespace Veyra.Host.Resources;

/// <summary>The UI's assets: object templates, fonts, icon images for the atlases, and counted textures for raw images.</summary>
/// <remarks>
/// One loading task per name; the objects handed out belong to the caller. Callbacks run under a guard, so that a failing
/// one is logged and reaches no requester.
/// </remarks>
public sealed partial class UIResManager : BehaviourSingleton<UIResManager>
{
    public delegate void TemplateCallback(string name, SceneObject? template);

    public delegate void FontCallback(string name, Font? font);

    private readonly Dictionary<string, LoadingTask> m_TemplateLoadingTasks = new(StringComparer.Ordinal);

    /// <summary>Asks for a copy of an object template. Each request gets a copy of its own, hidden and named as asked.</summary>
    /// <param name="isPanel">A panel is requested once: a further request while its task lives does nothing.</param>
    public void LoadUITemplate(EBundleType type, string? name, TemplateCallback? callback, bool isPanel)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (!m_TemplateLoadingTasks.TryGetValue(name, out var task))
        {
            if (Request(name, type, EAssetType.EAsset_UI, resource => OnUITemplateLoaded(name, resource, callback), []) is { } made)
                m_TemplateLoadingTasks[name] = made;
        }
        else if (!isPanel && task.isDone)
        {
            OnUITemplateLoaded(name, task.GetMainResource(), callback);
        }
        else if (!isPanel)
        {
            task.AddMainResLoadedCallback(resource => OnUITemplateLoaded(name, resource, callback));
        }
    }

    public void LoadUIPanel(string? name, TemplateCallback? callback, bool isPanel) => LoadUITemplate(EBundleType.EBundle_UITemplate, name, callback, isPanel);

    /// <summary>Releases the task of a template or font name; copies handed out stay.</summary>
    public void DestroyTemplate(string? name)
    {
        if (!string.IsNullOrEmpty(name) && m_TemplateLoadingTasks.Remove(name, out var task))
            task.Dispose(true, true);
    }

    /// <summary>Asks for a font. Fonts and templates share their tasks by name.</summary>
    public void LoadFont(string? name, FontCallback? callback, bool isLoading = false) =>
        RequestFont(name, (found, resource) => OnFontLoaded(found, resource, callback));

    /// <summary>Asks for a font and hands it to <paramref name="setFont"/>, which puts it on a text, before the callback.</summary>
    public void LoadChangeFont(string? name, FontCallback? callback, Action<Font>? setFont) =>
        RequestFont(name, (found, resource) => OnChangeFontLoaded(found, resource, callback, setFont));

    private static void OnUITemplateLoaded(string name, AssetResource? resource, TemplateCallback? callback)
    {
        var copy = resource?.Instantiate<SceneObject>();
        if (copy is not null)
        {
            copy.Name = name;
            copy.IsActive = false;
        }
        ActionTemplateCallback(name, copy, callback);
    }

    private static void ActionTemplateCallback(string name, SceneObject? copy, TemplateCallback? callback)
    {
        if (callback is not null && !string.IsNullOrEmpty(name))
            Guard.Run(() => callback(name, copy));
    }

    private static void OnFontLoaded(string name, AssetResource? resource, FontCallback? callback) => ActionFontCallback(name, FontOf(resource), callback);

    private static void ActionFontCallback(string name, Font? font, FontCallback? callback)
    {
        if (callback is not null && !string.IsNullOrEmpty(name))
            Guard.Run(() => callback(name, font));
    }

    private static void OnChangeFontLoaded(string name, AssetResource? resource, FontCallback? callback, Action<Font>? setFont) =>
        ActionChangeFontCallback(name, FontOf(resource), callback, setFont);

    /// <summary>Puts the font on the text, then calls back, inside one guard.</summary>
    private static void ActionChangeFontCallback(string name, Font? font, FontCallback? callback, Action<Font>? setFont)
    {
        if (string.IsNullOrEmpty(name))
            return;
        Guard.Run(() =>
        {
            if (font is not null)
                setFont?.Invoke(font);
            callback?.Invoke(name, font);
        });
    }

    private static Font? FontOf(AssetResource? resource) => resource?.LoadAllAssets() is [Font font, ..] ? font.OrNull() : null;

    /// <summary>Fonts share the template's tasks by name: a request while one loads rides on it, and one after is served at once.</summary>
    private void RequestFont(string? name, Action<string, AssetResource?> loaded)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (!m_TemplateLoadingTasks.TryGetValue(name, out var task))
        {
            if (Request(name, EBundleType.EBundle_Font, EAssetType.EAsset_UI, resource => loaded(name, resource), [Owner.Name]) is { } made)
                m_TemplateLoadingTasks[name] = made;
        }
        else if (task.isDone)
        {
            loaded(name, task.GetMainResource());
        }
        else
        {
            task.AddMainResLoadedCallback(resource => loaded(name, resource));
        }
    }

    /// <summary>A task for a key's bundle; null when the key has no bundle path.</summary>
    private static LoadingTask? Request(string key, EBundleType type, EAssetType kind, ResourceLoadedCallback completion, object?[] args) =>
        ResourceProcessor.instance.GetResPath(key, type) is { Length: > 0 } path
            ? ResourceProcessor.instance.CreateResLoadingTask(path, key, completion, kind, AssetPathType.Type_Default, false, args)
            : null;
}
