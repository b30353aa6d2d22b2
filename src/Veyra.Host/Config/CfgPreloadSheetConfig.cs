namespace Veyra.Host.Config;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed record CfgPreloadSheetConfig(List<CfgSheetInfo?> sheets);
