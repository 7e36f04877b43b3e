/*
 * Uploads an engine texture as RGBA bytes and sets its filtering and wrapping. Upload frees the
 * earlier GL texture, so Id can change with each one and should be read again after it; Version
 * tells SceneRenderer when that is due.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A texture on the GPU, stored bottom row first so v = 0 is the bottom of the image.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703, GlRepeat = 0x2901, GlClampToEdge = 0x812F;

    public uint Id { get; private set; }

    public int Version { get; private set; } = -1;

    public void Upload(Texture2D texture)
    {
        Free();
        int w = texture.Width, h = texture.Height, row = w * 4;
        var flipped = new byte[texture.Pixels.Length];
        // Reverses the row order: with w = 2 and h = 3 a row is 8 bytes, so row 0 lands at byte 16
        // and row 2 at byte 0.
        for (int y = 0; y < h; y++) Array.Copy(texture.Pixels, y * row, flipped, (h - 1 - y) * row, row);
        fixed (byte* p = flipped) Id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        bool mips = texture.Mipmaps && texture.Filter != TextureFilter.Point && w > 1 && h > 1;
        if (mips)
        {
            int levels;
            Rlgl.GenTextureMipmaps(Id, w, h, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        // The mipmap filter is chosen only when levels were generated, since GL treats a texture
        // lacking them as incomplete under that filter.
        int min = texture.Filter == TextureFilter.Point ? GlNearest : mips ? GlLinearMipmapLinear : GlLinear;
        int mag = texture.Filter == TextureFilter.Point ? GlNearest : GlLinear;
        int wrap = texture.Wrap == TextureWrap.Repeat ? GlRepeat : GlClampToEdge;
        Rlgl.TextureParameters(Id, GlTextureMinFilter, min);
        Rlgl.TextureParameters(Id, GlTextureMagFilter, mag);
        Rlgl.TextureParameters(Id, GlTextureWrapS, wrap);
        Rlgl.TextureParameters(Id, GlTextureWrapT, wrap);
        Version = texture.Version;
    }

    private void Free()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }

    public void Dispose() => Free();
}
