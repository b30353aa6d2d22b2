namespace Veyra.Host.UI.Widgets;

/// <summary>The level number of one entry of a level map, which the game reads from Lua.</summary>
public sealed class UILevelItem : Component
{
    private int m_LevelID;

    /// <summary>A marker that is gone has no level: reading or writing one is the script's error, as indexing nil would be.</summary>
    [Authored]
    public int levelID
    {
        get => IsDestroyed ? throw Missing() : m_LevelID;
        set => m_LevelID = IsDestroyed ? throw Missing() : value;
    }

    public string GetObjName() => Owner.Name;

    private static InvalidOperationException Missing() => new("attempt to index levelID on a nil value");
}
