namespace Veyra.Host.Resources;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class AtlasManager
{
    public static void Init() { }
}
