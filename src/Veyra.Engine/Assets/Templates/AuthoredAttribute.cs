using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine.Assets;

/// <summary>Marks a field or property that templates set and that copies take over. All other state starts afresh in a copy.</summary>
/// <remarks>A setter may run on a dormant object and without a world, so it must do no more than remember, unless the component is live.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>One <see cref="AuthoredAttribute"/> member of a type.</summary>
public sealed class AuthoredMember
{
    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> s_ByType = new();

    private AuthoredMember(MemberInfo member)
    {
        Key = KeyOf(member.Name);
        if (member is FieldInfo field)
            (Type, Get, Set) = (field.FieldType, field.GetValue, field.SetValue);
        else if (member is PropertyInfo property)
            (Type, Get, Set) = (property.PropertyType, property.GetValue, property.SetValue);
        else
            throw new ArgumentException($"{member.Name} is neither a field nor a property.");
    }

    /// <summary>Its name in templates: "m_MoveSpeed" and "MoveSpeed" are both "moveSpeed".</summary>
    public string Key { get; }

    public Type Type { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }

    /// <summary>The type's members, those of its base types first.</summary>
    public static AuthoredMember[] Of(Type type) => s_ByType.GetOrAdd(type, static type =>
    [
        .. type.BaseType is { } parent ? Of(parent) : [],
        .. type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(member => member.IsDefined(typeof(AuthoredAttribute), inherit: false))
            .Select(member => new AuthoredMember(member)),
    ]);

    /// <summary>The member with that key or name, ignoring case.</summary>
    public static AuthoredMember? Find(Type type, string name)
    {
        var key = KeyOf(name);
        return Array.FindLast(Of(type), member => member.Key.Equals(key, StringComparison.OrdinalIgnoreCase));
    }

    private static string KeyOf(string name)
    {
        var bare = name switch
        {
            ['m', '_', _, ..] => name[2..],
            ['m', >= 'A' and <= 'Z', ..] => name[1..],
            _ => name,
        };
        return bare is [var first, .. var rest] ? char.ToLowerInvariant(first) + rest : bare;
    }
}
