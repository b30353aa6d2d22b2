using System.Reflection;

namespace Veyra.Engine.Assets;

/// <summary>The component types that templates can name: the engine's, and those of the given assemblies.</summary>
public sealed class ComponentCatalog(params Assembly[] assemblies)
{
    private readonly Dictionary<string, Type> m_ByName = assemblies.Prepend(typeof(Component).Assembly)
        .SelectMany(assembly => assembly.GetExportedTypes())
        .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.IsAssignableTo(typeof(Transform)))
        .ToDictionary(type => type.Name);

    public Type? Find(string name) => m_ByName.GetValueOrDefault(name);
}
