namespace Veyra.Host.Net;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class AssetBundleRequestorManager : BaseSingle<AssetBundleRequestorManager>;
