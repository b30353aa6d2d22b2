namespace Veyra.Host.Net;

/// <summary>The chained XOR that enciphers each up frame on its own: every output byte depends on the one before it.</summary>
public static class TrafficCipher
{
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static void Encipher(Span<byte> frame, ReadOnlySpan<char> key) => Run(frame, key, decipher: false);

    public static void Decipher(Span<byte> frame, ReadOnlySpan<char> key) => Run(frame, key, decipher: true);

    /// <summary>The chain is over the enciphered bytes, so deciphering carries each byte as it came, enciphering as it goes out.</summary>
    private static void Run(Span<byte> frame, ReadOnlySpan<char> key, bool decipher)
    {
        if (key.IsEmpty)
            throw new ArgumentException("the traffic key is empty");
        byte previous = 0;
        for (int i = 0, k = 0; i < frame.Length; i++, k++)
        {
            if (k >= key.Length)
                k = 0;
            var came = frame[i];
            frame[i] = (byte)(previous ^ (byte)key[k] ^ came);
            previous = decipher ? came : frame[i];
        }
    }
}
