using System.Text;

namespace Veyra.Engine.Assets;

/// <summary>A file that the engine does not interpret.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] Bytes { get; } = bytes;

    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
