using System.Collections.Concurrent;
using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Uploads the game's pictures as textures: premultiplied alpha (so filtering never darkens
/// edges), mipmaps and trilinear filtering (smooth at every size). A picture whose version
/// changed is uploaded again. Pictures prepared ahead have their premultiplied mip chain
/// built on the preparing thread and are uploaded a few per frame, before they are needed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public TextureCache? owner;
    }

    /// <summary>A mip chain built off the window's thread, waiting for its upload.</summary>
    sealed record Prepared(int version, byte[] chain);

    readonly List<Picture> uploaded = new();
    readonly ConcurrentDictionary<Picture, Prepared> prepared = new(ReferenceEqualityComparer.Instance);
    readonly ConcurrentQueue<Picture> waiting = new();
    byte[] scratch = [];

    /// <summary>Textures uploaded so far (prepared ones included).</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture of a picture, uploading it first when needed.</summary>
    public Texture2D Get(Picture picture)
    {
        if (picture.backendHandle is Entry e && e.owner == this)
        {
            if (e.version != picture.version) Update(picture, e);
            return e.texture;
        }
        return Add(picture, Chain(picture));
    }

    /// <summary>
    /// Builds a picture's premultiplied mip chain on the calling thread (any thread) and queues
    /// its upload for <see cref="UploadPrepared"/>.
    /// </summary>
    public void Prepare(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var version = Volatile.Read(ref picture.version);
        var chain = new byte[MipChain.Size(picture.width, picture.height)];
        Premultiply(picture, chain);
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
        var e = new Entry { owner = this, version = picture.version, texture = Upload(picture, chain) };
        picture.backendHandle = e;
        uploaded.Add(picture);
        return e.texture;
    }

    Texture2D Upload(Picture p, byte[]? chain)
    {
        if (chain is null)
        {
            var n = MipChain.Size(p.width, p.height);
            if (scratch.Length < n) scratch = new byte[n];
            Premultiply(p, scratch);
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
    static void Premultiply(Picture p, byte[] dst)
    {
        var src = p.rgba;
        for (int i = 0, end = p.width * p.height * 4; i < end; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        MipChain.Build(dst, p.width, p.height);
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
        prepared.Clear();
        waiting.Clear();
    }
}
