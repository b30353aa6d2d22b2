using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Veyra.Scripting.Generator;

/// <summary>
/// One overload of a function, as Lua calls it: the instance if there is one, then the parameters that are not out, then
/// a placeholder for each out parameter, which may be left out unless the class requires it.
/// </summary>
internal sealed class Form(IMethodSymbol method, bool placeholdersRequired = false)
{
    private readonly IParameterSymbol[] m_Inputs = [.. method.Parameters.Where(parameter => parameter.RefKind != RefKind.Out)];
    private readonly int m_First = method.IsStatic || method.MethodKind == MethodKind.Constructor ? 1 : 2;

    /// <summary>For people: the first sentence of the method's documentation.</summary>
    public string Summary => Generator.Summary.Of(method);

    public bool IsConstructor => method.MethodKind == MethodKind.Constructor;

    /// <summary>The method reads the stack itself.</summary>
    public bool IsRaw => method.Parameters.Length == 1 && method.Parameters[0].Type.Name == "LuaCall";

    public bool IsBindable => IsRaw || (!method.IsGenericMethod
        && (method.ReturnsVoid || Conversion.For(method.ReturnType) is not null)
        && method.Parameters.All(p => p.RefKind is RefKind.None or RefKind.Out && Conversion.For(p.Type) is not null));

    public string Signature
    {
        get
        {
            var inputs = IsRaw ? ["..."] : m_Inputs.Select(Describe);
            var outputs = string.Join(", ", Results().Select(result => Describe(result.Type)));
            return $"({string.Join(", ", m_First == 2 ? inputs.Prepend("self") : inputs)}){(outputs == "" || IsRaw ? "" : " -> " + outputs)}";
        }
    }

    private int Fewest => m_First - 1 + m_Inputs.Count(parameter => !parameter.IsOptional && !parameter.IsParams)
        + (placeholdersRequired && OutsTrail ? method.Parameters.Length - m_Inputs.Length : 0);

    // Scripts may pass a placeholder for each out parameter that follows the inputs, as in f(name, nil, nil).
    private int Most => m_Inputs.Any(parameter => parameter.IsParams) ? int.MaxValue
        : m_First - 1 + (OutsTrail ? method.Parameters.Length : m_Inputs.Length);

    private bool OutsTrail => method.Parameters.SkipWhile(parameter => parameter.RefKind != RefKind.Out).All(parameter => parameter.RefKind == RefKind.Out);

    public static string Describe(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);

    /// <summary>The test that picks this form: by count, and by type wherever a form of the same count differs from it.</summary>
    public string Condition(IEnumerable<Form> all)
    {
        var rivals = all.Where(other => other != this && other.Fewest <= Most && other.Most >= Fewest).ToList();
        var tests = new List<string> { Fewest == Most ? $"count == {Most}" : $"count is >= {Fewest} and <= {Most}" };
        for (var index = m_First; index < m_First + m_Inputs.Length; index++)
        {
            if (TestAt(index) is { } test && rivals.Any(other => other.TestAt(index) != test))
                tests.Add(index > Fewest ? $"(call.IsNil({index}) || {test})" : test);
        }
        // A placeholder is nil, so that a form whose inputs stand there is not taken for this one.
        var placeholders = Most == int.MaxValue || rivals.Count == 0 ? 0 : Most - (m_First - 1 + m_Inputs.Length);
        for (var index = m_First + m_Inputs.Length; index < m_First + m_Inputs.Length + placeholders; index++)
            tests.Add($"call.IsNil({index})");
        return string.Join(" && ", tests);
    }

    /// <summary>The statements that call the method and return its results.</summary>
    public string Body(bool arraysAsTables)
    {
        var type = Conversion.FullName(method.ContainingType);
        var target = method.MethodKind == MethodKind.Constructor ? $"new {type}"
            : $"{(method.IsStatic ? type : $"call.GetSelf<{type}>()")}.@{method.Name}";
        if (IsRaw)
            return $"return {target}(call);";

        var invocation = $"{target}({string.Join(", ", method.Parameters.Select(Argument))});";
        var results = Results().ToList();
        if (results.Count == 0)
            return $"{invocation} return 0;";

        var pushes = results.Select(result => arraysAsTables && result.Type is IArrayTypeSymbol { ElementType: var element } && IsNumberOrText(element)
            ? $"call.PushTable({result.Name});"
            : $"call.Push({Conversion.ToLua(result.Type, result.Name)});");
        var assignment = results[0].Name == "result" ? "var result = " : "";
        return $"{assignment}{invocation} call.Return(); {string.Join(" ", pushes)} return {results.Count + 1};";
    }

    private static bool IsNumberOrText(ITypeSymbol type) => type.SpecialType is SpecialType.System_String
        or (>= SpecialType.System_SByte and <= SpecialType.System_Double);

    private static string Describe(IParameterSymbol parameter) =>
        $"{Describe(parameter.Type)} {parameter.Name}{(parameter.IsOptional ? " = " + DefaultOf(parameter) : "")}";

    private static string DefaultOf(IParameterSymbol parameter) =>
        parameter.ExplicitDefaultValue is { } value ? SymbolDisplay.FormatPrimitive(value, true, false)! : "default";

    private string? TestAt(int index) => index >= m_First && index - m_First < m_Inputs.Length && !m_Inputs[index - m_First].IsParams
        ? Conversion.For(m_Inputs[index - m_First].Type)!.Test(index)
        : null;

    private string Argument(IParameterSymbol parameter)
    {
        if (parameter.RefKind == RefKind.Out)
            return $"out var out{parameter.Ordinal}";
        var index = m_First + Array.IndexOf(m_Inputs, parameter);
        if (parameter is { IsParams: true, Type: IArrayTypeSymbol array })
            return $"call.GetRest<{Conversion.FullName(array.ElementType)}>({index})";

        var read = Conversion.For(parameter.Type)!.Read(index);
        return parameter.IsOptional ? $"call.IsNil({index}) ? ({Conversion.FullName(parameter.Type)})({DefaultOf(parameter)}) : {read}" : read;
    }

    private IEnumerable<(string Name, ITypeSymbol Type)> Results()
    {
        if (method.MethodKind == MethodKind.Constructor)
            yield return ("result", method.ContainingType);
        else if (!method.ReturnsVoid)
            yield return ("result", method.ReturnType);
        foreach (var parameter in method.Parameters.Where(parameter => parameter.RefKind == RefKind.Out))
            yield return ($"out{parameter.Ordinal}", parameter.Type);
    }
}
