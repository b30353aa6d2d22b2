using Veyra.Engine.UI;
using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;

namespace Veyra.Host.UI.Widgets;

/// <summary>Small tools of the widgets and the panels: making, layering, finding and destroying UI objects.</summary>
public static class UITools
{
    /// <summary>Seconds within which the same clip is not played again.</summary>
    private const float SoundRepeatTime = 0.1f;

    private static bool mLoaded;
    private static float mGlobalVolume = 1;
    private static float mLastTimestamp;
    private static AudioClip? mLastClip;
    private static SceneObject? mListener;

    /// <summary>The volume of UI sounds, 0 to 1, kept in the preferences under "Sound".</summary>
    public static float soundVolume
    {
        get
        {
            if (!mLoaded)
            {
                mLoaded = true;
                mGlobalVolume = Preferences.Current.GetFloat("Sound", 1);
            }
            return mGlobalVolume;
        }
        set
        {
            if (soundVolume == value)
                return;
            mGlobalVolume = value;
            Preferences.Current.SetFloat("Sound", value);
        }
    }

    /// <summary>
    /// Plays a UI sound once, at the UI volume times this one, from the main camera. The same clip within a
    /// tenth of a second of the last plays nothing, so that a burst of clicks sounds once; so does a volume of 0.01 or less.
    /// </summary>
    /// <returns>The source that plays it; null when nothing plays.</returns>
    public static AudioSource? PlaySound(AudioClip? clip, float volume = 1, float pitch = 1)
    {
        var now = Time.UnscaledNow;
        if (clip is not null && clip == mLastClip && now - mLastTimestamp < SoundRepeatTime)
            return null;
        (mLastClip, mLastTimestamp) = (clip, now);
        volume *= soundVolume;
        if (!clip.Exists() || volume <= 0.01f || Listener() is not { } listener)
            return null;
        // A source that is still playing keeps its sound: sounds overlap as clicks do.
        var source = listener.GetComponents<AudioSource>().Find(static source => !source.IsPlaying) ?? listener.AddComponent<AudioSource>();
        (source.Clip, source.Volume, source.Pitch, source.Loop) = (clip, volume, pitch, false);
        source.Play();
        return source;
    }

    /// <summary>Where UI sounds play: the object kept while it is live, else the main camera's.</summary>
    private static SceneObject? Listener()
    {
        if (mListener.Exists() && mListener.IsActiveInScene)
            return mListener;
        return mListener = Camera.Main?.Owner;
    }

    /// <summary>Empties the parent at once; the children are destroyed at the frame's end.</summary>
    public static void DestroyChildren(Transform? parent)
    {
        if (!parent.Exists())
            return;
        while (parent.ChildCount > 0)
        {
            var child = parent.Children[0];
            child.SetParent(null);
            child.Owner.Destroy();
        }
    }

    /// <summary>There is no editor, so this is the frame-end destruction.</summary>
    public static void DestroyImmediate(EngineObject? target) => Destroy(target);

    /// <summary>Destroys at the frame's end; an object leaves its parent at once, so that the parent no longer counts it.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target.OrNull())
        {
            case null:
                return;
            case SceneObject go:
                go.Transform.SetParent(null);
                go.Destroy();
                return;
            case Transform transform:
                transform.SetParent(null);
                transform.Owner.Destroy();
                return;
            case var other:
                other.Destroy();
                return;
        }
    }

    /// <summary>A new empty object; under a parent it is a UI rectangle with the parent's layer.</summary>
    public static SceneObject AddChild(SceneObject? parent)
    {
        if (!parent.Exists())
            return new SceneObject("New Game Object");
        var child = SceneObject.CreateRect("New Game Object", parent.Transform);
        SetLayerRecursively(child, parent.Layer);
        return child;
    }

    public static SceneObject AddChild(SceneObject? parent, bool undo) => AddChild(parent);

    /// <summary>A copy of the template under the parent, with its local place and the parent's layer.</summary>
    public static SceneObject? AddChild(SceneObject? parent, SceneObject? template)
    {
        if (!template.Exists())
            return null;
        if (!parent.Exists())
            return template.Copy();
        var copy = template.Copy(parent.Transform);
        SetLayerRecursively(copy, parent.Layer);
        return copy;
    }

    public static T AddChild<T>(SceneObject? parent) where T : Component, new() => AddChild<T>(parent, GetTypeName<T>());

    public static T AddChild<T>(SceneObject? parent, bool undo) where T : Component, new() => AddChild<T>(parent);

    public static T AddChild<T>(SceneObject? parent, string name) where T : Component, new()
    {
        var child = AddChild(parent);
        child.Name = name;
        return child.AddComponent<T>();
    }

    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
            SetLayerRecursively(child.Owner, layer);
    }

    public static T? FindInParents<T>(SceneObject? go) where T : class => go.OrNull()?.GetComponentInParents<T>();

    public static T? FindInParents<T>(Transform? transform) where T : class => transform.OrNull()?.Owner.GetComponentInParents<T>();

    public static string GetTypeName<T>() => TypeName(typeof(T));

    public static string GetTypeName(object? target) => target is null || (target is EngineObject engine && !engine.Exists()) ? "Null" : TypeName(target.GetType());

    /// <summary>The full name, without the toolkit's namespace, and without "UI" in front of the host's own widgets.</summary>
    private static string TypeName(Type type)
    {
        var name = type.FullName ?? type.Name;
        if (type.Namespace == typeof(Graphic).Namespace)
            return name[(type.Namespace!.Length + 1)..];
        if (type.Namespace == typeof(UITools).Namespace && type.Name.StartsWith("UI", StringComparison.Ordinal))
            return type.Name[2..];
        return name;
    }
}
