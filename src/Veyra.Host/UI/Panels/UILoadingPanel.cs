namespace Veyra.Host.UI.Panels;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class UILoadingPanel
{
    public static void Init() { }

    public static void SetProgress(float progress) { }
}
