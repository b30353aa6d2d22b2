namespace Veyra.Engine.Devices;

/// <summary>A component that the platform can address by its object's name and a method name.</summary>
public interface INativeReceiver
{
    /// <returns>False when the component has no such method.</returns>
    bool Receive(string method, string argument);
}

/// <summary>Messages from the platform to the scene.</summary>
public static class NativeMessages
{
    /// <summary>Queues a message for the next frame. Any thread may call.</summary>
    public static void Send(string objectName, string method, string argument) => World.Current.Post(() =>
    {
        if (SceneObject.Find(objectName)?.GetComponent<INativeReceiver>()?.Receive(method, argument) != true)
            Log.Warning($"Nothing on the object \"{objectName}\" receives \"{method}\".");
    });
}
