using System.Runtime.InteropServices;

namespace Veyra.Engine.Rendering;

/// <summary>Pixels outside the managed heap, freed when disposed or, failing that, when collected.</summary>
/// <remarks>Large arrays that the managed heap let go of would stay resident until a full collection; these leave when
/// they are disposed.</remarks>
public sealed unsafe class NativePixels(int length) : IDisposable
{
    ~NativePixels() => NativeMemory.Free(Start);

    public byte* Start { get; private set; } = (byte*)NativeMemory.Alloc((nuint)length);

    public int Length => Start is null ? 0 : length;

    public Span<byte> Span => new(Start, Length);

    public void Dispose()
    {
        NativeMemory.Free(Start);
        Start = null;
        GC.SuppressFinalize(this);
    }
}
