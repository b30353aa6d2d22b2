namespace Veyra.Host.Net;

/// <summary>The chained XOR that enciphers each up frame on its own: every output byte depends on the one before it.</summary>
public static class TrafficCipher
{
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static void Encipher(Span<byte> frame, ReadOnlySpan<char> key)
    {
        if (key.IsEmpty)
            throw new ArgumentException("the traffic key is empty");
        byte previous = 0;
        for (int i = 0, k = 0; i < frame.Length; i++, k++)
        {
            if (k >= key.Length)
                k = 0;
            previous = frame[i] = (byte)(previous ^ (byte)key[k] ^ frame[i]);
        }
    }

    public static void Decipher(Span<byte> frame, ReadOnlySpan<char> key)
    {
        if (key.IsEmpty)
            throw new ArgumentException("the traffic key is empty");
        byte previous = 0;
        for (int i = 0, k = 0; i < frame.Length; i++, k++)
        {
            if (k >= key.Length)
                k = 0;
            var ciphered = frame[i];
            frame[i] = (byte)(ciphered ^ previous ^ (byte)key[k]);
            previous = ciphered;
        }
    }
}
