namespace Veyra.Host.UI.Widgets;

/// <summary>The level number of one entry of a level map, which the game reads from Lua.</summary>
public sealed class UILevelItem : Component
{
    [Authored] public int levelID { get; set; }

    public string GetObjName() => Owner.Name;
}
