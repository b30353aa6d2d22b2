using System.Diagnostics.CodeAnalysis;

namespace Veyra.Host.Update;

/// <summary>XOR with a repeating key, in place. It is its own inverse.</summary>
internal static class Scrambler
{
    [return: NotNullIfNotNull(nameof(content))]
    public static byte[]? Apply(byte[]? content, ReadOnlySpan<byte> key)
    {
        for (var i = 0; i < content?.Length; i++)
            content[i] ^= key[i % key.Length];
        return content;
    }
}
