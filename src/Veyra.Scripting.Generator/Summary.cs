/*
 * Reduces a symbol's documentation to the one plain sentence that Form offers as its Summary. Of
 * takes the XML that the compiler supplies, or rebuilds it from the source, and passes it through
 * Parse, Flatten and FirstSentence in that order. Missing or malformed documentation gives an
 * empty string rather than an exception.
 */
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;

namespace Veyra.Scripting.Generator;

/// <summary>The first sentence of a symbol's documentation comment, as plain text with code in backticks.</summary>
internal static class Summary
{
    public static string Of(ISymbol symbol)
    {
        var xml = symbol.GetDocumentationCommentXml();
        // Descendants leaves out the root itself, so the summary must lie inside another element;
        // FromSource adds a doc element for that.
        var summary = Parse(string.IsNullOrEmpty(xml) ? FromSource(symbol) : xml!)?.Descendants("summary").FirstOrDefault();
        return summary is null ? "" : FirstSentence(Flatten(summary));
    }

    // Without a documentation file the compiler keeps the comment as plain trivia, so it is read from the source.
    private static string FromSource(ISymbol symbol)
    {
        var lines = new StringBuilder();
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            foreach (var trivia in reference.GetSyntax().GetLeadingTrivia())
            {
                foreach (var line in trivia.ToFullString().Split('\n'))
                {
                    var text = line.Trim();
                    if (text.StartsWith("///", StringComparison.Ordinal))
                        lines.AppendLine(text.Substring(3));
                }
            }
        }
        return lines.Length == 0 ? "" : $"<doc>{lines}</doc>";
    }

    private static XElement? Parse(string xml)
    {
        try
        {
            return xml.Length == 0 ? null : XElement.Parse(xml);
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }
    }

    private static string Flatten(XElement element)
    {
        var text = new StringBuilder();
        foreach (var node in element.Nodes())
        {
            // Elements without a case of their own, such as para, are flattened in turn, so that
            // code nested in them still gets its backticks.
            text.Append(node switch
            {
                XText plain => plain.Value,
                XElement { Name.LocalName: "c" } code => $"`{code.Value}`",
                XElement { Name.LocalName: "see" or "seealso" } see => Reference(see),
                XElement { Name.LocalName: "paramref" or "typeparamref" } parameter => $"`{(string?)parameter.Attribute("name")}`",
                XElement other => Flatten(other),
                _ => "",
            });
        }
        return text.ToString();
    }

    private static string Reference(XElement see)
    {
        if (see.Value.Length > 0)
            return see.Value;
        if ((string?)see.Attribute("langword") is { } word)
            return $"`{word}`";
        var target = (string?)see.Attribute("cref") ?? (string?)see.Attribute("href") ?? "";
        // The parameter list goes first because its types contain dots too:
        // M:A.B.Run(System.Int32) becomes M:A.B.Run, of which the next line keeps Run.
        target = Regex.Replace(target, @"\(.*\)$", "");
        return $"`{target.Substring(Math.Max(target.LastIndexOf('.'), target.LastIndexOf(':')) + 1).Replace('{', '<').Replace('}', '>')}`";
    }

    private static string FirstSentence(string text)
    {
        text = Regex.Replace(text, @"\s+", " ").Trim();
        // A mark ends the sentence only before white space and a capital, quote, backtick or
        // bracket, so "Takes 1.5 s, e.g. here. Then" stops after "here."
        var end = Regex.Match(text, @"[.!?](?=\s+[A-Z""`(])");
        return end.Success ? text.Substring(0, end.Index + 1) : text;
    }
}
