namespace Veyra.Host.Config;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed record CfgSheetInfo(int sheet_id, string sheet_type, string sheet_name);
