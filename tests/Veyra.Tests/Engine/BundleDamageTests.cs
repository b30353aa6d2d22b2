/*
 * Damages a small valid bundle at random, opens it, loads its entries and closes it, and expects
 * no exception and no bundle or texture left over. The checksum is made right again after each
 * round of damage, so that the damage gets past it to the code behind.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using CsCheck;
using Veyra.Engine.Rendering;

namespace Veyra.Tests.Engine;

public sealed class BundleDamageTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Damage that keeps the checksum right, so that the readers of each asset see it too.</summary>
    [Fact]
    public void Randomly_damaged_bundles_give_an_error_or_nothing_and_never_throw()
    {
        var texture = new Texture(3, 2);
        var whole = BundleFile.Write([
            new BundleEntry("ui/dot.png", AssetKind.ForFile("dot.png"), texture.EncodePng()),
            new BundleEntry("ui/Panel.json", AssetKind.ForFile("Panel.json"), Encoding.UTF8.GetBytes("""{ "name": "Panel", "children": [{ "name": "a" }] }""")),
            new BundleEntry("DataAndroid.manifest", AssetKind.ForFile("x.manifest"), new BundleManifest(new Dictionary<string, string[]> { ["a"] = ["b"] }).Write()),
            new BundleEntry("Default.shader.json", AssetKind.ForFile(Shader.Ending), Shader.All[0].Describe()),
        ]);
        texture.DestroyNow();
        // Counted after the helper texture is gone, as the numbers to return to at the end.
        var (bundles, textures) = (Bundle.OpenCount, Texture.LiveCount);

        // Positions start at 8, which leaves the checksum and the bytes before it alone.
        Gen.Select(Gen.Int[8, whole.Length - 1], Gen.Byte).Array[1, 6].Sample(flips =>
        {
            var bytes = whole.ToArray();
            // The lowest bit is forced on, so that a drawn value of 0 still changes the byte.
            foreach (var (at, value) in flips)
                bytes[at] ^= (byte)(value | 1);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), Crc32.HashToUInt32(bytes.AsSpan(8)));

            // Images decoded ahead give the same assets and errors, and those never asked for are not left alive.
            var bundle = Bundle.Open("damaged", bytes);
            if (flips.Length % 2 == 0)
                bundle?.DecodeImagesAhead();
            // With four flips the images are decoded ahead but never loaded, so closing has to
            // free them. A bundle that did not open is null, and the loop's comparison with null
            // is false.
            if (flips.Length != 4)
            {
                for (var i = 0; i < bundle?.Entries.Count; i++)
                    bundle.Load(i);
            }
            bundle?.Close(destroyAssets: true);
        }, iter: 400, threads: 1);

        // Here the checksum is not renewed, so the shortened bundle is refused.
        Assert.Null(Bundle.Open("unchecked", [.. whole.Take(whole.Length - 1)]));
        Assert.Equal((bundles, textures), (Bundle.OpenCount, Texture.LiveCount));
    }
}
