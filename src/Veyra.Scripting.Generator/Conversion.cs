using Microsoft.CodeAnalysis;

namespace Veyra.Scripting.Generator;

/// <summary>How one C# type crosses to Lua: the expressions that test and read an argument. "#" stands for its index.</summary>
internal sealed class Conversion(string test, string read)
{
    /// <summary>Null for a type that has no Lua form.</summary>
    public static Conversion? For(ITypeSymbol type)
    {
        var plain = Plain(type);
        if (plain is null || type.NullableAnnotation != NullableAnnotation.Annotated || type.SpecialType == SpecialType.System_Object)
            return plain;
        return new Conversion($"(call.IsNil(#) || {plain.Test("#")})",
            $"(call.IsNil(#) ? null : {plain.Read("#").Replace("GetObject<", "GetObjectOrNull<")})");
    }

    public static string FullName(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>The expression that makes a LuaValue; value types convert by themselves, and without boxing.</summary>
    public static string ToLua(ITypeSymbol type, string value) => type.IsValueType ? value : $"LuaValue.Of({value})";

    public string Test(object index) => test.Replace("#", index.ToString());

    public string Read(object index) => read.Replace("#", index.ToString());

    private static Conversion? Plain(ITypeSymbol type)
    {
        var name = FullName(type);
        return type switch
        {
            { SpecialType: SpecialType.System_Boolean } => Named("Boolean", "Boolean"),
            { SpecialType: SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Single or SpecialType.System_Double } =>
                Named("Number", type.Name),
            { SpecialType: SpecialType.System_Int64 or SpecialType.System_UInt64 } => Named("Int64", type.Name),
            { SpecialType: SpecialType.System_String } => Named("String", "String"),
            { SpecialType: SpecialType.System_Object } => new Conversion("true", "call.GetAny(#)"),
            { TypeKind: TypeKind.Enum } => Named($"Enum<{name}>", $"Enum<{name}>"),
            { Name: "Vector2" or "Vector3" } => Named("Table", type.Name),
            { Name: "LuaFunction" } => Named("Function", "Function"),
            IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte } => Named("String", "Bytes"),
            IArrayTypeSymbol array => Named("Array", $"Array<{FullName(array.ElementType)}>"),
            INamedTypeSymbol { DelegateInvokeMethod: { } signature } => Delegate(name, signature),
            { IsReferenceType: true, TypeKind: not TypeKind.TypeParameter } => Named($"Object<{name}>", $"Object<{name}>"),
            _ => null,
        };
    }

    private static Conversion Named(string test, string read) => new($"call.Is{test}(#)", $"call.Get{read}(#)");

    private static Conversion? Delegate(string name, IMethodSymbol signature)
    {
        if (signature.Parameters.Any(parameter => parameter.RefKind != RefKind.None || For(parameter.Type) is null))
            return null;
        var parameters = string.Join(", ", signature.Parameters.Select(parameter => $"p{parameter.Ordinal}"));
        var arguments = string.Join(", ", signature.Parameters.Select(parameter => ToLua(parameter.Type, $"p{parameter.Ordinal}")));
        var method = signature.ReturnsVoid ? "Call" : $"Invoke<{FullName(signature.ReturnType)}>";
        return new Conversion("call.IsFunction(#)",
            $"(call.GetFunction(#) switch {{ var f => new {name}(({parameters}) => f.{method}({arguments})) }})");
    }
}
