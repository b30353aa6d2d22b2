using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Veyra.Host;
using Veyra.Scripting;

namespace Veyra.Testing;

/// <summary>Puts all static state of the engine and the host back to what a new process has.</summary>
/// <remarks>It clears every static field that is not readonly and runs the type's initialiser again.</remarks>
public static class Singletons
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] s_Types = [.. new[] { typeof(World), typeof(LuaState), typeof(HostProgram) }
        .SelectMany(anchor => anchor.Assembly.GetTypes())
        .SelectMany(WithBases)
        .Where(type => !type.ContainsGenericParameters && !IsGenerated(type) && type.Assembly.FullName!.StartsWith("Veyra"))
        .Distinct()];

    public static unsafe void Reset()
    {
        foreach (var type in s_Types)
        {
            var fields = type.GetFields(Statics).Where(field => field is { IsLiteral: false, IsInitOnly: false }).ToList();
            if (fields.Count == 0 || type == typeof(EngineObject))
                continue;
            fields.ForEach(field => field.SetValue(null, null));
            if (type.TypeInitializer is { } initializer)
                ((delegate*<void>)initializer.MethodHandle.GetFunctionPointer())();
        }
    }

    /// <summary>Readonly statics that can change all the same, and so would carry state from one test into the next.</summary>
    public static IEnumerable<string> Unresettable() => s_Types.SelectMany(type => type.GetFields(Statics))
        .Where(field => field.IsInitOnly && field.FieldType.Namespace == "System.Collections.Generic"
            && field.FieldType.IsClass && field.FieldType.IsAssignableTo(typeof(IEnumerable)))
        .Select(field => $"{field.DeclaringType}.{field.Name}");

    private static IEnumerable<Type> WithBases(Type type) => type.BaseType is { } parent ? WithBases(parent).Append(type) : [type];

    private static bool IsGenerated(Type type) => type.FullName!.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute));
}
