using System.Diagnostics.CodeAnalysis;

namespace Veyra.Host.Scene;

/// <summary>
/// Lends copies of scene templates of one type to the level's roles or elements, from lists of cached copies (last in,
/// first out) or the template loader, takes them back, and destroys all of them when the level is unloaded.
/// </summary>
/// <remarks>A copy that a load delivers after the level it was asked for was unloaded is destroyed, never handed out.</remarks>
public sealed class SceneObjectLender(ESceneResType type, Func<Transform> cacheHolder)
{
    // Counts level unloads, so that a late delivery can tell which level asked for it.
    private int m_Level;

    /// <summary>Reusable copies by template name.</summary>
    public Dictionary<string, List<SceneObject>> cache { get; } = new(StringComparer.Ordinal);

    /// <summary>Copies handed out and not yet taken back.</summary>
    public List<SceneObject> active { get; } = [];

    /// <summary>The level now; a delivery for an older one is stale.</summary>
    public int level => m_Level;

    /// <summary>Calls back with a cached copy at once, or with a new copy once loaded (null when it cannot be had); an empty name calls nothing.</summary>
    public void Lend(string? name, Action<SceneObject?> callback)
    {
        if (string.IsNullOrEmpty(name))
            return;
        SceneObject? cached = null;
        if (cache.TryGetValue(name, out var list) && list.Count > 0)
        {
            cached = list[^1];
            list.RemoveAt(list.Count - 1);
        }
        if (cached.Exists())
        {
            Complete(cached, callback);
            return;
        }
        var asked = m_Level;
        SceneResManager.instance.LoadTemplate(type, name, (_, copy) =>
        {
            if (asked != m_Level)
                SceneResManager.Discard(copy);
            else
                Complete(copy, callback);
        });
    }

    /// <summary>Counts a copy as lent, then hands it to its borrower, who may give it back at once (one that ended before it came).</summary>
    public void Complete(SceneObject? copy, Action<SceneObject?> callback)
    {
        if (copy.Exists() && !active.Contains(copy))
            active.Add(copy);
        Guard.Run(() => callback(copy));
    }

    /// <summary>
    /// Places a delivered copy for its borrower: under <paramref name="root"/>, named, at the draw position of a map point.
    /// A copy that its borrower no longer wants (it ended, or asked again since) is destroyed, and false returned.
    /// </summary>
    public bool Adopt([NotNullWhen(true)] SceneObject? copy, bool wanted, Transform root, string name, Vector2 mapPosition)
    {
        if (copy is null)
            return false;
        if (!wanted)
        {
            Return(copy, stale: true);
            return false;
        }
        copy.Transform.SetParent(root, keepWorld: true);
        copy.Name = name;
        copy.Transform.Position = MathfUtils.GetWorldRealPosition(new Vector3(mapPosition, 0));
        return true;
    }

    /// <summary>Takes a copy back into the list of its name when there is one; otherwise, or when it is stale, it is destroyed.</summary>
    public void Return(SceneObject? copy, bool stale = false)
    {
        if (copy is null)
            return;
        active.Remove(copy);
        if (stale)
        {
            SceneResManager.Discard(copy);
        }
        else if (cache.TryGetValue(copy.Name, out var list))
        {
            copy.Transform.SetParent(cacheHolder(), keepWorld: true);
            if (!list.Contains(copy))
                list.Add(copy);
        }
        else
        {
            copy.Destroy();
        }
    }

    /// <summary>Level unload: every lent and cached copy is destroyed.</summary>
    public void Clear()
    {
        m_Level++;
        foreach (var copy in active)
            copy.Destroy();
        active.Clear();
        foreach (var list in cache.Values)
            list.ForEach(copy => copy.Destroy());
        cache.Clear();
    }
}
