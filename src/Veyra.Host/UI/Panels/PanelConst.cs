namespace Veyra.Host.UI.Panels;

/// <summary>Panel names that the host itself knows.</summary>
public static class PanelConst
{
    /// <summary>The panel that a game opens to try its UI out.</summary>
    public const string Panel_Test = "TestPanel";
}
