/*
 * Keeps textures and their copies in OpenGL in step, with the texture's DeviceHandle as the link:
 * zero means that nothing exists on the device yet. Bind creates or refreshes the copy and leaves
 * it bound to a slot. BindTarget goes through Bind as well, then wraps a render texture in a
 * framebuffer kept under the same handle. Read copies pixels back, and Release undoes both the
 * texture and its framebuffer. The methods work on the current context's bindings, so their order
 * matters.
 */
using Silk.NET.OpenGL;
using Veyra.Engine.Rendering;
using GlFormat = Silk.NET.OpenGL.PixelFormat;
using PixelFormat = Veyra.Engine.Rendering.PixelFormat;
using Texture = Veyra.Engine.Rendering.Texture;

namespace Veyra.Desktop.Graphics;

/// <summary>The OpenGL side of textures: made when first used, refreshed where they changed, freed when destroyed.</summary>
internal sealed unsafe class GlTextures(GL gl)
{
    private const TextureTarget Flat = TextureTarget.Texture2D;

    // What a render texture is cleared from as it is made, some rows at a time.
    private const int ZeroBytes = 1 << 16;

    /// <summary>
    /// Keyed by the texture's device handle. An entry lives from CreateTarget to Release, which
    /// must look it up before the handle is zeroed.
    /// </summary>
    private readonly Dictionary<uint, (uint Framebuffer, uint Stencil)> m_Targets = [];
    private byte[]? m_Zeros;

    public void Bind(int slot, Texture texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + slot);
        // Taken for a new texture too, where the range goes unused because Create fills the whole
        // image.
        var (first, count) = texture.TakeChangedRows();
        if (texture.DeviceHandle == 0)
        {
            Create(texture);
        }
        else
        {
            gl.BindTexture(Flat, texture.DeviceHandle);
            if (count > 0)
            {
                // The slice starts at the first changed row: with a stride of 400 and first = 10,
                // at byte 4000.
                gl.TexSubImage2D<byte>(Flat, 0, 0, first, (uint)texture.Width, (uint)count, FormatOf(texture), PixelType.UnsignedByte,
                    texture.PixelsToUpload[(first * texture.Stride)..]);
            }
        }

        // Clearing comes before the writes, or it would wipe them out. Both act on the texture
        // bound above.
        var (clear, writes) = texture.TakeWrites();
        if (clear)
            Clear(texture);
        // Every bind of every frame comes here: a texture without writes makes no garbage.
        if (writes is null)
            return;
        foreach (var write in writes)
        {
            gl.TexSubImage2D<byte>(Flat, 0, write.X, write.Y, (uint)write.Width, (uint)write.Height, FormatOf(texture), PixelType.UnsignedByte,
                write.Pixels);
        }
    }

    /// <param name="target">Null for the screen.</param>
    public void BindTarget(RenderTexture? target)
    {
        // Handle 0 is never a key, so a target that was not yet bound is created here and has its
        // handle by the next lookup.
        if (target is not null && !m_Targets.ContainsKey(target.DeviceHandle))
            CreateTarget(target);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, target is null ? 0 : m_Targets[target.DeviceHandle].Framebuffer);
    }

    public byte[] Read(Texture texture)
    {
        // Stays all zeros for an ordinary texture that has no device copy.
        var pixels = new byte[texture.Stride * texture.Height];
        // Rows are packed without padding. With the default alignment of 4, a one-byte format 5
        // pixels wide would take 8 bytes a row.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        if (texture is RenderTexture target)
        {
            // The target remains the bound framebuffer after the read.
            BindTarget(target);
            gl.ReadPixels(0, 0, (uint)target.Width, (uint)target.Height, GlFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        }
        else if (texture.DeviceHandle != 0)
        {
            gl.BindTexture(Flat, texture.DeviceHandle);
            gl.GetTexImage(Flat, 0, FormatOf(texture), PixelType.UnsignedByte, pixels.AsSpan());
        }
        return pixels;
    }

    public void Release(Texture texture)
    {
        if (m_Targets.Remove(texture.DeviceHandle, out var target))
        {
            gl.DeleteFramebuffer(target.Framebuffer);
            gl.DeleteRenderbuffer(target.Stencil);
        }
        // OpenGL ignores handle 0, so a texture that was never bound may come here. Zeroing the
        // handle makes a later Bind create it anew.
        gl.DeleteTexture(texture.DeviceHandle);
        texture.DeviceHandle = 0;
    }

    private static GlFormat FormatOf(Texture texture) => texture.Format == PixelFormat.Rgba ? GlFormat.Rgba : GlFormat.Red;

    private void Create(Texture texture)
    {
        gl.BindTexture(Flat, texture.DeviceHandle = gl.GenTexture());
        // The default filter reads mipmaps, and with level 0 alone the texture would be
        // incomplete.
        gl.TexParameter(Flat, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(Flat, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(Flat, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        if (texture.Format == PixelFormat.Coverage)
            gl.TexParameter(Flat, TextureParameterName.TextureSwizzleRgba, [(int)GLEnum.Red, (int)GLEnum.Red, (int)GLEnum.Red, (int)GLEnum.Red]);

        // This is context state that outlasts the call: the partial uploads in Bind and Clear rely
        // on it too.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        var internalFormat = texture.Format == PixelFormat.Rgba ? InternalFormat.Rgba8 : InternalFormat.R8;
        if (texture is RenderTexture || texture.PixelsAreOnDevice)
        {
            // A null pointer reserves storage with undefined contents, hence the clear that
            // follows.
            gl.TexImage2D(Flat, 0, internalFormat, (uint)texture.Width, (uint)texture.Height, 0, FormatOf(texture), PixelType.UnsignedByte, null);
            Clear(texture);
            return;
        }
        fixed (byte* pixels = texture.PixelsToUpload)
            gl.TexImage2D(Flat, 0, internalFormat, (uint)texture.Width, (uint)texture.Height, 0, FormatOf(texture), PixelType.UnsignedByte, pixels);
        texture.Uploaded();
    }

    /// <summary>Makes the bound texture transparent, without an array of its size.</summary>
    private void Clear(Texture texture)
    {
        var zeros = m_Zeros ??= new byte[ZeroBytes];
        // With a stride of 4096 this gives 16 rows, so a height of 40 is cleared in passes of 16,
        // 16 and 8.
        var rows = Math.Max(1, ZeroBytes / texture.Stride);
        for (var first = 0; first < texture.Height; first += rows)
        {
            var count = Math.Min(rows, texture.Height - first);
            gl.TexSubImage2D<byte>(Flat, 0, 0, first, (uint)texture.Width, (uint)count, FormatOf(texture), PixelType.UnsignedByte,
                zeros.AsSpan(0, count * texture.Stride));
        }
    }

    private void CreateTarget(RenderTexture target)
    {
        // Comes first because it gives the texture its handle, the key and the colour attachment
        // below. It also replaces what slot 0 held.
        Bind(0, target);
        var (framebuffer, stencil) = m_Targets[target.DeviceHandle] = (gl.GenFramebuffer(), gl.GenRenderbuffer());
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, stencil);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)target.Width, (uint)target.Height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, Flat, target.DeviceHandle, 0);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, stencil);
    }
}
