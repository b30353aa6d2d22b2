namespace Veyra.Host.Sdk;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class TAManagerToLua : BaseSingle<TAManagerToLua>;
