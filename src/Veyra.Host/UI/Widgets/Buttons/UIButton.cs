namespace Veyra.Host.UI.Widgets;

/// <summary>Marks a button and names its text object, for whoever edits the template; nothing reads it at run time.</summary>
public sealed class UIButton : Component
{
    [Authored] public SceneObject? textChild { get; set; }

    [Authored] public bool banStandardLayout { get; set; }
}

/// <summary>Marks a button of fixed look and names its text object; nothing reads it at run time.</summary>
public sealed class FixedUIButton : Component
{
    [Authored] public SceneObject? childTextObject { get; set; }
}
