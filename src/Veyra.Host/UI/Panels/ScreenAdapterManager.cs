namespace Veyra.Host.UI.Panels;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ScreenAdapterManager : BaseSingle<ScreenAdapterManager>;
