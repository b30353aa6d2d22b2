using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>The record "preload_sheet_cfg": the sheet records that start-up decodes while the loading panel shows.</summary>
[ProtoContract]
public class CfgPreloadSheetConfig
{
    [ProtoMember(1)]
    public List<CfgSheetInfo> sheet_info { get; set; } = [];

    public override string ToString() => $"[CfgPreloadSheetConfig]{{sheet_info:[{string.Join(", ", sheet_info)}]}}";
}

/// <summary>One sheet record to preload: its id, the full name of its class, and its sheet.</summary>
[ProtoContract]
public class CfgSheetInfo
{
    [ProtoMember(1)]
    public int sheet_id { get; set; }

    [ProtoMember(2)]
    public string? sheet_type { get; set; }

    [ProtoMember(3)]
    public string? sheet_name { get; set; }

    public override string ToString() => $"[CfgSheetInfo]{{sheet_id:{sheet_id}, sheet_type:{sheet_type}, sheet_name:{sheet_name}}}";
}
