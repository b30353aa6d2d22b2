namespace Veyra.Host.Update;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class ClientVersion
{
    public static int resVersion => 0;
}
