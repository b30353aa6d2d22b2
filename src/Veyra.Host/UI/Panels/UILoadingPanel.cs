namespace Veyra.Host.UI.Panels;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class UILoadingPanel
{
    public static void Init() { }

    public static void SetProgress(float progress) { }

    /// <summary>The start cannot go on: says what is missing and offers to try again or to quit.</summary>
    public static void ShowStartFailure(string text, Action retry, Action quit) => Log.Error(text);
}
