namespace Veyra.Host.Update;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ResVersion
{
    public int AppVersionInt() => 0;
}
