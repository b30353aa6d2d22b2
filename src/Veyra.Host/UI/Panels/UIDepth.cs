namespace Veyra.Host.UI.Panels;

/// <summary>A marker that UI templates may carry; it does nothing.</summary>
public sealed class UIDepth : Component;
