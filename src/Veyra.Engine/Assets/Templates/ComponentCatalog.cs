using System.Reflection;

namespace Veyra.Engine.Assets;

/// <summary>The component types that templates can name: the engine's, and those of the given assemblies.</summary>
/// <remarks>Listed on another thread from the moment it is made: loading every exported type takes some 20 ms, which
/// the world and the start scene's bundle need not wait for, only the first template that names a component. Their
/// authored members are looked up on other threads after that, before templates ask for them.</remarks>
public sealed class ComponentCatalog(params Assembly[] assemblies)
{
    private readonly Task<Dictionary<string, Type>> m_ByName = Task.Run(() =>
    {
        var byName = assemblies.Prepend(typeof(Component).Assembly)
            .SelectMany(assembly => assembly.GetExportedTypes())
            .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.IsAssignableTo(typeof(Transform)))
            .ToDictionary(type => type.Name);
        _ = Task.Run(() => byName.Values.AsParallel().ForAll(type => AuthoredMember.Of(type)));
        return byName;
    });

    public Type? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The listing's own exception, should two types share a name.</summary>
    private Dictionary<string, Type> ByName => m_ByName.GetAwaiter().GetResult();
}
