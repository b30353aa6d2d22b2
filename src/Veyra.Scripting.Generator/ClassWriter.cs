using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Veyra.Scripting.Generator;

/// <summary>Writes the statement that defines one bound type.</summary>
internal sealed class ClassWriter(AttributeData attribute, StringBuilder output)
{
    private readonly INamedTypeSymbol m_Type = (INamedTypeSymbol)attribute.ConstructorArguments[0].Value!;

    public void Write()
    {
        output.Append($"        state.Define(new LuaClass(typeof({Conversion.FullName(m_Type)}), {Quote(Module)}, {Quote(Name)}) {{ Summary = {Quote(Summary.Of(m_Type))} }}");

        var members = m_Type.GetMembers().Where(IsForLua).ToList();
        foreach (var overloads in members.OfType<IMethodSymbol>().GroupBy(LuaNameOf).Where(group => group.Key is not null))
            WriteFunction(overloads.Key!, [.. overloads.Select(method => new Form(method, Option("PlaceholdersRequired")?.Value is true)).Where(form => form.IsBindable)]);
        foreach (var field in members.OfType<IFieldSymbol>())
            WriteVariable(field, field.Type, canRead: true, canWrite: !field.IsConst && !field.IsReadOnly);
        foreach (var property in members.OfType<IPropertySymbol>().Where(property => !property.IsIndexer))
            WriteVariable(property, property.Type, IsPublic(property.GetMethod), IsPublic(property.SetMethod) && !property.SetMethod!.IsInitOnly);
        output.AppendLine(");");
    }

    private string Name => Option("Name")?.Value as string ?? m_Type.Name;

    private string Module => Option("Module")?.Value as string ?? "";

    /// <summary>The class's dotted name in Lua, its module included.</summary>
    private string LuaPath => Module.Length > 0 ? $"{Module}.{Name}" : Name;

    private static bool IsPublic(ISymbol? symbol) => symbol?.DeclaredAccessibility == Accessibility.Public;

    private static string Quote(string text) => SymbolDisplay.FormatLiteral(text, quote: true);

    private static bool IsEngineObject(ITypeSymbol? type) => type is not null && (type.Name == "EngineObject" || IsEngineObject(type.BaseType));

    private TypedConstant? Option(string name) => attribute.NamedArguments.Where(a => a.Key == name).Select(a => (TypedConstant?)a.Value).FirstOrDefault();

    private bool IsForLua(ISymbol member) => IsPublic(member) && !member.IsOverride
        && !member.GetAttributes().Any(mark => mark.AttributeClass?.Name == "HostOnlyAttribute")
        && (Option("Only")?.Values.Any(listed => member.Name.Equals(listed.Value)) ?? true);

    // A component that was merely constructed would have no object, so engine objects get no New.
    private string? LuaNameOf(IMethodSymbol method) => method.MethodKind switch
    {
        MethodKind.Ordinary => method.Name,
        MethodKind.Constructor when !m_Type.IsAbstract && !IsEngineObject(m_Type) => "New",
        _ => null,
    };

    private void WriteFunction(string name, List<Form> forms)
    {
        if (forms.Count == 0)
            return;
        var signature = string.Join("\n", forms.Select(form => form.Signature));
        var arraysAsTables = Option("ArraysAsTables")?.Value is true;
        var choices = forms.Select(form => $"\n                if ({form.Condition(forms)}) {{ {form.Body(arraysAsTables)} }}");
        // A constructor's refusal is worded as scripts have always read it.
        var refusal = name == "New" && forms[0].IsConstructor
            ? $"new global::Veyra.Scripting.LuaException({Quote($"invalid arguments to ctor method: {LuaPath}.New")})"
            : $"call.NoSuchForm({Quote(signature)})";
        WriteMember("Function", name, signature, forms.Select(form => form.Summary).FirstOrDefault(text => text.Length > 0) ?? "", forms[0].IsRaw
            ? forms[0].Body(arraysAsTables)
            : $"var count = call.Count;{string.Concat(choices)}\n                throw {refusal};");
    }

    private void WriteVariable(ISymbol member, ITypeSymbol type, bool canRead, bool canWrite)
    {
        if (Conversion.For(type) is not { } conversion)
            return;
        var owner = Conversion.FullName(m_Type);
        var (prefix, variable) = member.IsStatic ? ("Static", $"{owner}.@{member.Name}") : ("", $"call.GetSelf<{owner}>().@{member.Name}");
        var summary = Summary.Of(member);
        if (canRead)
            WriteMember(prefix + "Getter", member.Name, Form.Describe(type), summary, $"return call.Return({Conversion.ToLua(type, variable)});");
        if (canWrite)
            WriteMember(prefix + "Setter", member.Name, Form.Describe(type), summary, $"{variable} = {conversion.Read(member.IsStatic ? 1 : 3)}; return 0;");
    }

    private void WriteMember(string kind, string name, string signature, string summary, string body) =>
        output.Append($"\n            .Add(LuaMemberKind.{kind}, {Quote(name)}, {Quote(signature)}, static call => {{ {body} }}, {Quote(summary)})");
}
