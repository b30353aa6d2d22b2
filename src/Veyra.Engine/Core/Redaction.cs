using System.Text.RegularExpressions;

namespace Veyra.Engine;

/// <summary>Keeps secrets out of logged addresses. Every address that is logged goes through here.</summary>
public static partial class Redaction
{
    /// <summary>The address with the values of its signatures, tokens, keys and passwords starred out.</summary>
    public static string Address(string? address) => SecretParameter().Replace(address ?? "", "***");

    [GeneratedRegex(@"(?<=[?&]\w*(?:sign|signature|token|secret|password|appkey)=)[^&#\s]*", RegexOptions.IgnoreCase)]
    private static partial Regex SecretParameter();
}
