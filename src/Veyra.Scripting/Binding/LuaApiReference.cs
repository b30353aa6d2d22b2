using System.Text;

namespace Veyra.Scripting;

/// <summary>Writes the reference of the Lua API, in Markdown, from the classes that a Lua state defines.</summary>
public static class LuaApiReference
{
    public static string Write(IEnumerable<LuaClass> classes, string renewal)
    {
        var sorted = classes.OrderBy(FullName, StringComparer.OrdinalIgnoreCase).ToList();
        var text = new StringBuilder();
        text.Append($"""
            # The Lua API

            Every type that the host shows Lua, with its functions, its properties and their signatures. This file is written
            from the binding, so do not edit it: `{renewal}` writes it anew.

            A signature gives the host's types. `int`, `float` and `double` are numbers; `long` is a number or an `int64`;
            `byte[]` is a string of bytes; a delegate or `LuaFunction` is a Lua function; an array is a host array (`Length`,
            indexed from 0) or a table; a `List<>` is the host's own list (`Count`, indexed from 0, `Add`), which both sides
            change in place. A type with `?` also takes nil, and a parameter with `= value` may be left out. A form that starts
            with `self` is called with `:`; the others with `.`. Results follow `->`, several of them separated by commas.

            ## Contents


            """);
        foreach (var type in sorted)
            text.Append($"- [`{FullName(type)}`](#{Anchor(FullName(type))}){(type.Summary.Length > 0 ? ": " + type.Summary : "")}\n");
        foreach (var type in sorted)
            WriteType(text, type, sorted);
        return text.ToString();
    }

    private static void WriteType(StringBuilder text, LuaClass type, List<LuaClass> all)
    {
        text.Append($"\n## `{FullName(type)}`\n\n");
        if (type.Summary.Length > 0)
            text.Append(type.Summary).Append("\n\n");
        if (type.Module is null)
            text.Append("Lua meets it only as the result of other calls.\n\n");
        if (BaseOf(type, all) is { } parent)
            text.Append($"It has the members of [`{FullName(parent)}`](#{Anchor(FullName(parent))}) too.\n\n");
        if (type.Members.Count == 0)
            return;
        text.Append("| member | signature | what it does |\n|---|---|---|\n");
        foreach (var row in type.Members.GroupBy(member => (member.Name, IsVariable(member.Kind))).OrderBy(group => group.Key.Name, StringComparer.Ordinal))
        {
            var first = row.First();
            var signature = row.Key.Item2 ? Variable(row) : first.Kind == LuaMemberKind.Metamethod ? "metamethod"
                : string.Join("<br>", first.Signature.Split('\n').Select(form => $"`{form}`"));
            var summary = row.Select(member => member.Summary).FirstOrDefault(summary => summary.Length > 0) ?? "";
            text.Append($"| `{row.Key.Name}` | {signature} | {summary.Replace("|", "\\|")} |\n");
        }
    }

    private static string Variable(IEnumerable<LuaMember> accessors)
    {
        var kinds = accessors.Select(member => member.Kind).ToList();
        var access = kinds.Any(kind => kind is LuaMemberKind.Setter or LuaMemberKind.StaticSetter)
            ? kinds.Any(kind => kind is LuaMemberKind.Getter or LuaMemberKind.StaticGetter) ? "read and write" : "write only"
            : "read only";
        var isStatic = kinds.Any(kind => kind is LuaMemberKind.StaticGetter or LuaMemberKind.StaticSetter);
        return $"`{accessors.First().Signature}`, {access}{(isStatic ? "" : ", of an instance")}";
    }

    private static bool IsVariable(LuaMemberKind kind) => kind is not (LuaMemberKind.Function or LuaMemberKind.Metamethod);

    private static LuaClass? BaseOf(LuaClass type, List<LuaClass> all)
    {
        for (var parent = type.Type.BaseType; parent is not null; parent = parent.BaseType)
        {
            if (all.Find(other => other.Type == parent) is { } bound)
                return bound;
        }
        return null;
    }

    private static string FullName(LuaClass type) => string.IsNullOrEmpty(type.Module) ? type.Name : $"{type.Module}.{type.Name}";

    // As the Markdown viewers make them: lower case, without punctuation but for hyphens and underscores.
    private static string Anchor(string heading) =>
        new([.. heading.ToLowerInvariant().Where(c => char.IsLetterOrDigit(c) || c is '-' or '_' or ' ').Select(c => c == ' ' ? '-' : c)]);
}
