/*
 * Pairs the numeric ids carried in frame headers with a schema that turns message bodies into
 * dictionaries and back. Callers name the record type themselves, so nothing here checks that an
 * id and a type belong together.
 */
using Veyra.Scripting.Protobuf;

namespace Veyra.Services;

/// <summary>The message ids of the core module, and its records' schema.</summary>
public static class CoreMessages
{
    public const int HeartbeatPing = 0x10011;
    public const int HeartbeatPong = 0x10012;
    public const int LoginRequest = 0x10021;
    public const int LoginResponse = 0x10022;
    public const int NewRoleRequest = 0x10031;
    public const int NewRoleResponse = 0x10032;
    public const int AddInGameRequest = 0x10041;
    public const int AddInGameResponse = 0x10042;
    public const int EnterTcpRequest = 0x10051;
    public const int EnterTcpResponse = 0x10052;
    public const int CloseTcpNotify = 0x10060;
    public const int MsgCodeNotify = 0x10070;

    public static ProtoSchema Schema { get; } = Load();

    public static Dictionary<string, object?> Decode(string type, byte[] body) => Schema.Decode(type, body);

    public static byte[] Encode(string type, Dictionary<string, object?> message) => Schema.Encode(type, message);

    /// <summary>
    /// Runs once, as the initializer of Schema. The resource must be embedded under exactly this
    /// name: a lookup that finds nothing yields null, and the StreamReader would then throw.
    /// </summary>
    private static ProtoSchema Load()
    {
        using var stream = typeof(CoreMessages).Assembly.GetManifestResourceStream("core.proto")!;
        var schema = new ProtoSchema();
        schema.Load("core.proto", new StreamReader(stream).ReadToEnd());
        return schema;
    }
}
