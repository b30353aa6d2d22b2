namespace Veyra.Host.Scene;

/// <summary>Marks the object of a map template that holds the drawn path area; it does nothing while the game runs.</summary>
public sealed class PathAreaEditor : Component;
