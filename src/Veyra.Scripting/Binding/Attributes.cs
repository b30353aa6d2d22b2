namespace Veyra.Scripting;

/// <summary>
/// Binds a type to Lua. Put these on a partial class, which gains a method <c>Register(LuaState)</c> that defines
/// the types in the order of the attributes, each with the public members that it declares.
/// </summary>
/// <remarks>
/// The signature is the contract: a nullable parameter takes nil, an optional one may be left out, an out parameter is a
/// further result, a delegate takes a Lua function. A first parameter of type <see cref="LuaCall"/> makes the method a
/// <see cref="LuaCallback"/> that reads the stack itself. Generic methods and types without a Lua form are not bound.
/// </remarks>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class BindAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;

    /// <summary>The dotted name of the table that holds the class; by default it is a global.</summary>
    public string Module { get; set; } = "";

    /// <summary>By default the type's name.</summary>
    public string? Name { get; set; }

    /// <summary>Binds just these members.</summary>
    public string[]? Only { get; set; }

    /// <summary>Array results of numbers or texts become Lua tables that count from 1; arrays of anything else stay host arrays.</summary>
    public bool ArraysAsTables { get; set; }

    /// <summary>A call passes a placeholder for each out parameter, as in <c>f(name, nil, nil)</c>: one without them fits
    /// no form. By default the placeholders may be left out.</summary>
    public bool PlaceholdersRequired { get; set; }
}

/// <summary>Keeps a public member of a bound type from Lua.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class HostOnlyAttribute : Attribute;
