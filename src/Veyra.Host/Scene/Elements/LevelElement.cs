namespace Veyra.Host.Scene;

/// <summary>Values that a level template gives one of its pieces, for the level's own scripts; the host reads none of them.</summary>
public sealed class LevelElement : Component
{
    [Authored] public string element_logic { get; set; } = "";

    [Authored] public int start_delay { get; set; } = 5;

    /// <summary>-1 for a piece that stays.</summary>
    [Authored] public int duration { get; set; } = -1;

    /// <summary>The path that the piece follows; 0 for none.</summary>
    [Authored] public int bind_path_id { get; set; }
}
