using System.Text.Json;
using Veyra.Engine.Devices;

namespace Veyra.Host.Sdk;

/// <summary>A platform SDK reached over the bridge by its class name. A failing call is logged and answers null; it never spreads.</summary>
public sealed class NativeSdk(string className)
{
    private INativeObject? m_Object;

    /// <summary>Makes the SDK's object; false, with the reason logged, when the platform has no such SDK.</summary>
    public bool Connect()
    {
        try
        {
            m_Object ??= World.Current.Platform.Bridge.Create(className);
            return true;
        }
        catch (Exception error)
        {
            Log.Error($"The SDK {className} is not found: {error.Message}");
            return false;
        }
    }

    public object? Call(string method, params object?[] arguments)
    {
        try
        {
            return (m_Object ??= World.Current.Platform.Bridge.Create(className)).Call(method, arguments);
        }
        catch (Exception error)
        {
            Log.Error($"{className}.{method} failed: {error.Message}");
            return null;
        }
    }

    /// <summary>Properties as the SDKs take them: one JSON object.</summary>
    public static string Json(IReadOnlyDictionary<string, object?>? properties) => JsonSerializer.Serialize(properties ?? new Dictionary<string, object?>());
}
