namespace Veyra.Host.Resources;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class ResourceManager
{
    public static void PreLoadTexture() { }

    public static void Update() { }
}
