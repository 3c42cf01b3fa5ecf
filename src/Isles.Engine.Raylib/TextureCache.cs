using System.Collections.Concurrent;
using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Uploads the game's pictures as textures: premultiplied alpha (so filtering never darkens
/// edges), bilinear filtering, and a mip chain with trilinear filtering only for pictures
/// drawn smaller than their pixels (<see cref="MipmapRule"/>: the renderer tells each draw,
/// and a texture seen minified gets its chain then, built from its own pixels read back).
/// A picture whose version changed is uploaded again. Pictures prepared ahead have their
/// premultiplied pixels (and chain, when their name needs one) built on the preparing thread
/// and are uploaded a few per frame, before they are needed. Once on the card a picture's
/// pixels are released (<see cref="Picture.ReleasePixels"/>): the driver keeps the one copy;
/// <see cref="Release"/> frees the texture of a picture nothing shows any more (one drawn
/// again at another size, one whose scene was unloaded), from any thread, at the next frame.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public TextureCache? owner;
        public long bytes;
        public bool mipmapped;
    }

    /// <summary>Pixels (with their mip chain when wanted) built off the window's thread, waiting for their upload.</summary>
    sealed record Prepared(int version, byte[] chain, bool mipmapped);

    readonly HashSet<Picture> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentDictionary<Picture, Prepared> prepared = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentQueue<Picture> waiting = new();
    readonly ConcurrentQueue<Picture> releasing = new();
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

    /// <summary>Which pictures are drawn smaller than their pixels, and so have a mip chain.</summary>
    public MipmapRule Mipmaps { get; } = new();

    /// <summary>Textures on the card now that have a mip chain.</summary>
    public int Mipmapped => uploaded.Count(p => p.backendHandle is Entry { mipmapped: true });

    /// <summary>Textures freed so far (drawn again at another size, or their scene gone).</summary>
    public int Released { get; private set; }

    /// <summary>The texture of a picture, uploading it first when needed.</summary>
    public Texture2D Get(Picture picture) => Get(picture, minified: false);

    /// <summary>
    /// The texture of a picture, uploading it first when needed; <paramref name="minified"/>
    /// says this draw shows it smaller than its pixels (<see cref="MipmapRule.Minifies"/>),
    /// and a texture without a mip chain gets one.
    /// </summary>
    public Texture2D Get(Picture picture, bool minified)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (minified) Mipmaps.Note(picture.name);
        if (picture.backendHandle is Entry e && e.owner == this)
        {
            if (e.version != picture.version && picture.HasPixels) Update(picture, e);
            else if (minified && !e.mipmapped) AddMipmaps(picture, e);
            return e.texture;
        }
        var chain = Chain(picture);
        if (chain is null && !picture.HasPixels) return Nothing(); // released with its texture: a stale reference draws nothing
        return Add(picture, chain);
    }

    /// <summary>
    /// Frees the texture of a picture no longer shown (one drawn again at another size, one
    /// whose scene was unloaded). Any thread may call it; the texture goes with
    /// <see cref="FreeReleased"/>, once the frame being drawn is done.
    /// </summary>
    public void Release(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        releasing.Enqueue(picture);
    }

    /// <summary>
    /// Frees the textures asked to go; on the window's thread, after a frame is drawn (the
    /// frame that unloaded a scene still shows its pictures). Returns the bytes freed.
    /// </summary>
    public long FreeReleased()
    {
        long freed = 0;
        var flushed = false;
        while (releasing.TryDequeue(out var picture))
        {
            prepared.TryRemove(picture, out _);
            if (picture.backendHandle is not Entry e || e.owner != this) continue;
            if (!flushed)
            {
                Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the texture
                flushed = true;
            }
            Raylib_cs.Raylib.UnloadTexture(e.texture);
            Bytes -= e.bytes;
            freed += e.bytes;
            uploaded.Remove(picture);
            picture.backendHandle = null;
            Released++;
        }
        return freed;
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
        var mipmapped = Mipmaps.NeedsMipmaps(picture.name);
        var chain = new byte[Size(picture, mipmapped)];
        Premultiply(pixels, picture.width, picture.height, chain, mipmapped);
        prepared[picture] = new Prepared(version, chain, mipmapped);
        waiting.Enqueue(picture);
    }

    static int Size(Picture p, bool mipmapped) => mipmapped ? MipChain.Size(p.width, p.height) : p.width * p.height * 4;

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

    /// <summary>What was prepared for the picture's current version (it may lack a chain the picture needs now), or null.</summary>
    Prepared? Chain(Picture picture)
    {
        if (prepared.IsEmpty || !prepared.TryRemove(picture, out var p)) return null;
        return p.version == picture.version ? p : null;
    }

    Texture2D Add(Picture picture, Prepared? chain)
    {
        var e = new Entry { owner = this, version = picture.version };
        Upload(picture, chain, e);
        picture.backendHandle = e;
        uploaded.Add(picture);
        Bytes += e.bytes;
        if (ReleasePixelsAfterUpload) picture.ReleasePixels();
        return e.texture;
    }

    /// <summary>Uploads the picture into the entry (the prepared pixels when they fit what it needs, else its own), noting its size.</summary>
    void Upload(Picture p, Prepared? ready, Entry e)
    {
        var mipmapped = Mipmaps.NeedsMipmaps(p.name);
        byte[] chain;
        if (ready != null && (ready.mipmapped || !mipmapped)) { chain = ready.chain; mipmapped = ready.mipmapped; }
        else
        {
            var n = Size(p, mipmapped);
            if (scratch.Length < n) scratch = new byte[n];
            Premultiply(p.rgba, p.width, p.height, scratch, mipmapped);
            chain = scratch;
        }
        Uploads++;
        e.texture = MipChain.Upload(chain, p.width, p.height, mipmapped);
        e.mipmapped = mipmapped;
        e.bytes = Size(p, mipmapped);
    }

    void Update(Picture p, Entry e)
    {
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the old texture
        Raylib_cs.Raylib.UnloadTexture(e.texture);
        Bytes -= e.bytes;
        Upload(p, Chain(p), e);
        Bytes += e.bytes;
        e.version = p.version;
    }

    /// <summary>
    /// Gives a texture on the card its mip chain, built from its own pixels (read back from the
    /// card once they were released), and replaces it.
    /// </summary>
    unsafe void AddMipmaps(Picture p, Entry e)
    {
        var n = MipChain.Size(p.width, p.height);
        var chain = new byte[n];
        if (p.PixelsOrNull is { } pixels) Premultiply(pixels, p.width, p.height, chain, mipmapped: true);
        else
        {
            var data = Rlgl.ReadTexturePixels(e.texture.Id, p.width, p.height, PixelFormat.UncompressedR8G8B8A8);
            if (data is null) { e.mipmapped = true; return; } // nothing to read: keep it as it is
            new ReadOnlySpan<byte>(data, p.width * p.height * 4).CopyTo(chain);
            Raylib_cs.Raylib.MemFree(data);
            MipChain.Build(chain, p.width, p.height);
        }
        Rlgl.DrawRenderBatchActive(); // nothing queued may still point at the old texture
        Raylib_cs.Raylib.UnloadTexture(e.texture);
        Bytes -= e.bytes;
        e.texture = MipChain.Upload(chain, p.width, p.height, mipmapped: true);
        e.mipmapped = true;
        e.bytes = n;
        Bytes += n;
        Uploads++;
    }

    /// <summary>Writes the picture premultiplied into 'dst', with its mipmap levels after it when asked.</summary>
    static void Premultiply(byte[] src, int width, int height, byte[] dst, bool mipmapped)
    {
        for (int i = 0, end = width * height * 4; i < end; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        if (mipmapped) MipChain.Build(dst, width, height);
    }

    public void Dispose()
    {
        releasing.Clear();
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
