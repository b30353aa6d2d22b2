namespace Veyra.Scripting;

public enum LuaMemberKind
{
    /// <summary>Static, or with the instance as its first argument.</summary>
    Function,
    Getter,
    Setter,
    StaticGetter,
    StaticSetter,
    Metamethod,
}

/// <param name="Signature">For people: one line for each form.</param>
/// <param name="Summary">For people: the first sentence of the member's documentation, or "".</param>
public sealed record LuaMember(LuaMemberKind Kind, string Name, string Signature, LuaCallback Body, string Summary = "");

/// <summary>A host type as Lua sees it. Made by the code that <see cref="BindAttribute"/> generates.</summary>
/// <param name="Module">"" for a global; null for a class that Lua only meets through its instances.</param>
public sealed record LuaClass(Type Type, string? Module, string Name)
{
    public List<LuaMember> Members { get; } = [];

    /// <summary>For people: the first sentence of the type's documentation, or "".</summary>
    public string Summary { get; init; } = "";

    public LuaClass Add(LuaMemberKind kind, string name, string signature, LuaCallback body, string summary = "")
    {
        Members.Add(new LuaMember(kind, name, signature, body, summary));
        return this;
    }
}
