namespace Veyra.Engine.Devices;

/// <summary>The way to the platform's own classes (activity, plugins, SDKs), by class and method name.</summary>
/// <remarks>An unknown name throws. Answers come back through <see cref="NativeMessages"/>.</remarks>
public interface INativeBridge
{
    INativeObject Create(string className, params object?[] arguments);

    INativeObject GetStatic(string className, string fieldName);
}

/// <summary>An object on the far side of the <see cref="INativeBridge"/>.</summary>
public interface INativeObject
{
    object? Call(string method, params object?[] arguments);
}
