namespace Veyra.Host.Config;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public static class RecordTypes
{
    public static Type? Find(string name) => null;
}
