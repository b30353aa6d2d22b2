namespace Veyra.Host.Core;

/// <summary>The component on which plain classes run their routines.</summary>
public sealed class RoutineManager : Component
{
    private static RoutineManager? s_instance;

    public static RoutineManager Instance => s_instance = s_instance.OrNull() ?? new SceneObject(nameof(RoutineManager)).AddComponent<RoutineManager>();
}
