using System.Collections.Concurrent;
using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Uploads the game's pictures as textures: premultiplied alpha (so filtering never darkens
/// edges), mipmaps and trilinear filtering (smooth at every size). A picture whose version
/// changed is uploaded again. Pictures prepared ahead have their premultiplied mip chain
/// built on the preparing thread and are uploaded a few per frame, before they are needed.
/// Once on the card a picture's pixels are released (<see cref="Picture.ReleasePixels"/>):
/// the driver keeps the one copy; <see cref="Release"/> frees the texture of a picture that
/// was drawn again at another size.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public TextureCache? owner;
        public long bytes;
    }

    /// <summary>A mip chain built off the window's thread, waiting for its upload.</summary>
    sealed record Prepared(int version, byte[] chain);

    readonly HashSet<Picture> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentDictionary<Picture, Prepared> prepared = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentQueue<Picture> waiting = new();
    byte[] scratch = [];
    Texture2D? nothing;

    /// <summary>Textures uploaded so far (prepared ones included).</summary>
    public int Uploads { get; private set; }

    /// <summary>Textures on the card now.</summary>
    public int Count => uploaded.Count;

    /// <summary>Pictures on the card that still keep their pixels in memory too.</summary>
    public int KeepingPixels => uploaded.Count(p => p.HasPixels);

    /// <summary>Bytes of the textures on the card now, mipmap levels included.</summary>
    public long Bytes { get; private set; }

    /// <summary>Whether a picture's pixels are dropped once its texture is on the card (the default).</summary>
    public bool ReleasePixelsAfterUpload { get; set; } = true;

    /// <summary>The texture of a picture, uploading it first when needed.</summary>
    public Texture2D Get(Picture picture)
    {
        if (picture.backendHandle is Entry e && e.owner == this)
        {
            if (e.version != picture.version && picture.HasPixels) Update(picture, e);
            return e.texture;
        }
        var chain = Chain(picture);
        if (chain is null && !picture.HasPixels) return Nothing(); // released with its texture: a stale reference draws nothing
        return Add(picture, chain);
    }

    /// <summary>Frees the texture of a picture no longer shown (one drawn again at another size, say).</summary>
    public void Release(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        prepared.TryRemove(picture, out _);
        if (picture.backendHandle is not Entry e || e.owner != this) return;
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the texture
        Raylib_cs.Raylib.UnloadTexture(e.texture);
        Bytes -= e.bytes;
        uploaded.Remove(picture);
        picture.backendHandle = null;
    }

    Texture2D Nothing()
    {
        if (nothing is { } t) return t;
        var clear = new byte[4];
        t = MipChain.Upload(clear, 1, 1);
        nothing = t;
        return t;
    }

    /// <summary>
    /// Builds a picture's premultiplied mip chain on the calling thread (any thread) and queues
    /// its upload for <see cref="UploadPrepared"/>.
    /// </summary>
    public void Prepare(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var version = Volatile.Read(ref picture.version);
        var pixels = picture.PixelsOrNull;
        if (pixels is null) return; // on the card already, its pixels released
        var chain = new byte[MipChain.Size(picture.width, picture.height)];
        Premultiply(pixels, picture.width, picture.height, chain);
        prepared[picture] = new Prepared(version, chain);
        waiting.Enqueue(picture);
    }

    /// <summary>Uploads up to 'count' prepared pictures; call on the window's thread, once a frame.</summary>
    public int UploadPrepared(int count)
    {
        var done = 0;
        while (done < count && waiting.TryDequeue(out var picture))
        {
            if (picture.backendHandle is Entry e && e.owner == this && e.version == picture.version)
            {
                prepared.TryRemove(picture, out _); // drawn (and uploaded) before its turn came
                continue;
            }
            if (picture.backendHandle is Entry stale && stale.owner == this)
            {
                // An older version is on the card: replace it at the next draw, not here.
                continue;
            }
            var chain = Chain(picture);
            if (chain is null) continue;
            Add(picture, chain);
            done++;
        }
        return done;
    }

    /// <summary>The chain prepared for the picture's current version, or null.</summary>
    byte[]? Chain(Picture picture)
    {
        if (prepared.IsEmpty || !prepared.TryRemove(picture, out var p)) return null;
        return p.version == picture.version ? p.chain : null;
    }

    Texture2D Add(Picture picture, byte[]? chain)
    {
        var e = new Entry { owner = this, version = picture.version, texture = Upload(picture, chain), bytes = MipChain.Size(picture.width, picture.height) };
        picture.backendHandle = e;
        uploaded.Add(picture);
        Bytes += e.bytes;
        if (ReleasePixelsAfterUpload) picture.ReleasePixels();
        return e.texture;
    }

    Texture2D Upload(Picture p, byte[]? chain)
    {
        if (chain is null)
        {
            var n = MipChain.Size(p.width, p.height);
            if (scratch.Length < n) scratch = new byte[n];
            Premultiply(p.rgba, p.width, p.height, scratch);
            chain = scratch;
        }
        Uploads++;
        return MipChain.Upload(chain, p.width, p.height);
    }

    void Update(Picture p, Entry e)
    {
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the old texture
        Raylib_cs.Raylib.UnloadTexture(e.texture);
        e.texture = Upload(p, Chain(p));
        e.version = p.version;
    }

    /// <summary>Writes the picture premultiplied into 'dst', with its mipmap levels after it.</summary>
    static void Premultiply(byte[] src, int width, int height, byte[] dst)
    {
        for (int i = 0, end = width * height * 4; i < end; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        MipChain.Build(dst, width, height);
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
        Bytes = 0;
        if (nothing is { } t) Raylib_cs.Raylib.UnloadTexture(t);
        nothing = null;
        prepared.Clear();
        waiting.Clear();
    }
}
