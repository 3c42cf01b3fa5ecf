using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Uploads the game's pictures as textures: premultiplied alpha (so filtering never darkens
/// edges), mipmaps and trilinear filtering (smooth at every size). A picture whose version
/// changed is uploaded again.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public TextureCache? owner;
    }

    readonly List<Picture> uploaded = new();
    byte[] scratch = [];

    public int Uploads { get; private set; }

    /// <summary>The texture of a picture, uploading it first when needed.</summary>
    public Texture2D Get(Picture picture)
    {
        if (picture.backendHandle is Entry e && e.owner == this)
        {
            if (e.version != picture.version) Update(picture, e);
            return e.texture;
        }
        e = new Entry { owner = this, version = picture.version, texture = Upload(picture) };
        picture.backendHandle = e;
        uploaded.Add(picture);
        return e.texture;
    }

    Texture2D Upload(Picture p)
    {
        var chain = Premultiplied(p);
        Uploads++;
        return MipChain.Upload(chain, p.width, p.height);
    }

    void Update(Picture p, Entry e)
    {
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the old texture
        Raylib_cs.Raylib.UnloadTexture(e.texture);
        e.texture = Upload(p);
        e.version = p.version;
    }

    /// <summary>The picture premultiplied, with its mipmap levels after it.</summary>
    byte[] Premultiplied(Picture p)
    {
        var n = MipChain.Size(p.width, p.height);
        if (scratch.Length < n) scratch = new byte[n];
        var src = p.rgba;
        var dst = scratch;
        for (int i = 0, end = p.width * p.height * 4; i < end; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        MipChain.Build(dst, p.width, p.height);
        return dst;
    }

    public void Dispose()
    {
        foreach (var p in uploaded)
        {
            if (p.backendHandle is Entry e && e.owner == this)
            {
                Raylib_cs.Raylib.UnloadTexture(e.texture);
                p.backendHandle = null;
            }
        }
        uploaded.Clear();
    }
}
