using Isles.Engine.Audio;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Assets;

/// <summary>
/// Assets by path: text files under the game's Assets folder (the path without extension),
/// pictures and sprites by name, sound clips, materials and object templates registered from
/// code. A missing asset is an error that names the path.
/// </summary>
public sealed class AssetDatabase
{
    static readonly string[] TextExtensions = ["", ".json", ".txt", ".ini", ".bytes"];
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<Sprite>> spriteFactories = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<AudioClip>> clipFactories = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<RectTransform?, GameObject>> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> textOverrides = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> textCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> configs = new(StringComparer.Ordinal);

    /// <summary>The folder holding text assets; the executable's Assets folder by default.</summary>
    public string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    // ---- text ----

    /// <summary>Puts a text asset in memory under a path (tests use small fixtures this way).</summary>
    public void SetText(string path, string text) { textOverrides[path] = text; textCache.Remove(path); }

    public bool TextExists(string path) => textOverrides.ContainsKey(path) || FindTextFile(path) != null;

    /// <summary>The text at a path such as "DataFiles/crosswords_en".</summary>
    public string LoadText(string path)
    {
        if (textOverrides.TryGetValue(path, out var t)) return t;
        if (textCache.TryGetValue(path, out var cached)) return cached;
        var file = FindTextFile(path) ?? throw new AssetNotFoundException(path, $"Text asset '{path}' was not found under '{Root}'.");
        // Only an ordinary file of a sane size: the install folder is the player's too.
        var text = SafeFile.ReadAllText(file);
        textCache[path] = text;
        return text;
    }

    /// <summary>The file behind a text asset path, or null.</summary>
    public string? FindTextFile(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in TextExtensions)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>
    /// The HTML page behind an asset path ("Privacy/privacy_en" → …/Assets/Privacy/privacy_en.html):
    /// a regular file inside <see cref="Root"/>, or null. Nothing outside the folder is
    /// reachable, through ".." or a link.
    /// </summary>
    public string? FindPageFile(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var root = Path.GetFullPath(Root);
        var file = Path.GetFullPath(Path.Combine(root, path + ".html"));
        if (!file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        var info = new FileInfo(file);
        if (!info.Exists || info.LinkTarget != null || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) return null;
        return file;
    }

    // ---- sprites ----

    public void AddSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // One freed with its scene keeps its identity: whatever held it shows the new drawing.
        if (releasedSprites.Remove(sprite.name, out var kept) && !ReferenceEquals(kept, sprite))
        {
            kept.Become(sprite);
            kept.released = false;
            sprite = kept;
        }
        if (spriteFactories.ContainsKey(sprite.name)) sprite.library = this;
        sprites[sprite.name] = sprite;
        AskedFor(sprite.name, null);
        SpritesVersion++;
    }

    /// <summary>Registers a sprite made on first use (pictures are drawn once, then cached).</summary>
    public void AddSprite(string name, Func<Sprite> factory) => spriteFactories[name] = factory;

    float pictureScale;

    /// <summary>
    /// Pixels a layout unit that pictures are drawn at: the scale the window shows them at
    /// (its host sets it, and again when a resize changes it). 0, the default, draws each at
    /// its painter's own default size. Pictures made at another scale are drawn again by
    /// <see cref="PicturesAhead"/>, in the background.
    /// </summary>
    public float PictureScale
    {
        get => pictureScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A picture scale is positive, or 0 for the default.");
            if (value == pictureScale) return;
            pictureScale = value;
            SpritesVersion++;
        }
    }

    /// <summary>
    /// Whether <see cref="PictureScale"/> follows the screen: after each layout it becomes the
    /// largest canvas scale (see <see cref="PictureScaleFor"/>). A window's host turns it on.
    /// </summary>
    public bool PicturesFollowScreen { get; set; }

    /// <summary>
    /// The picture scale for a canvas scale: rounded up to a sixteenth (so a small resize
    /// draws nothing again), from a quarter to two pixels a unit.
    /// </summary>
    public static float PictureScaleFor(float canvasScale) =>
        float.IsNaN(canvasScale) ? Painting.PictureCanvas.DefaultPixelsPerUnit : Math.Clamp(MathF.Ceiling(canvasScale * 16f - 0.01f) / 16f, 0.25f, 2f);

    /// <summary>Changes whenever a sprite is stored or the picture scale changes.</summary>
    internal int SpritesVersion { get; private set; }

    /// <summary>Draws a sprite with its factory at a scale, noting the scale on it (any thread).</summary>
    public static Sprite Draw(Func<Sprite> factory, float scale)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var sprite = Painting.PictureCanvas.DrawAt(scale, factory);
        sprite.drawnAtScale = scale > 0 ? scale : Painting.PictureCanvas.DefaultPixelsPerUnit;
        return sprite;
    }

    /// <summary>The factory of a registered sprite, or null.</summary>
    internal Func<Sprite>? FactoryOf(string name) => spriteFactories.GetValueOrDefault(name);

    /// <summary>The sprites made by their factories at a scale other than <see cref="PictureScale"/>.</summary>
    internal IEnumerable<(Sprite sprite, Func<Sprite> factory)> SpritesAtAnotherScale()
    {
        if (pictureScale <= 0) yield break;
        foreach (var (name, sprite) in sprites)
            if (sprite.drawnAtScale > 0 && sprite.drawnAtScale != pictureScale && spriteFactories.TryGetValue(name, out var f))
                yield return (sprite, f);
    }
    public bool HasSprite(string name) => sprites.ContainsKey(name) || spriteFactories.ContainsKey(name);
    /// <summary>Whether the sprite is stored already (made by its factory or added whole), so loading it costs nothing.</summary>
    public bool IsSpriteMade(string name) => sprites.ContainsKey(name);

    public Sprite LoadSprite(string name) => LoadSprite(name, null);

    /// <summary>
    /// A sprite, noted as asked for by <paramref name="owner"/> (null: the scene being built
    /// or running now). A sprite freed with its scene is drawn again, the same object.
    /// </summary>
    public Sprite LoadSprite(string name, Scene? owner)
    {
        if (sprites.TryGetValue(name, out var s))
        {
            AskedFor(name, owner);
            return s;
        }
        if (spriteFactories.TryGetValue(name, out var f))
        {
            var drawn = Draw(f, pictureScale);
            if (releasedSprites.Remove(name, out var kept))
            {
                kept.Become(drawn);
                kept.released = false;
                s = kept;
            }
            else s = drawn;
            s.library = this;
            sprites[name] = s;
            AskedFor(name, owner);
            SpritesVersion++;
            return s;
        }
        throw new AssetNotFoundException(name, $"Sprite '{name}' is not registered.");
    }

    // ---- pictures freed with their scene ----

    /// <summary>The scene that last asked for each stored sprite (null: pinned, asked before any scene or for the persistent one).</summary>
    readonly Dictionary<string, Scene?> askedBy = new(StringComparer.Ordinal);
    /// <summary>Sprites freed with their scene, kept so the next asker gets the same object drawn again.</summary>
    readonly Dictionary<string, Sprite> releasedSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The scene being built or running now (the runtime sets it; never the persistent one:
    /// what its services ask for belongs to the screen they show it on); sprites asked for
    /// are noted as its.
    /// </summary>
    internal Func<Scene?>? CurrentScene { get; set; }

    /// <summary>Sprites freed with their scene so far.</summary>
    public int SpritesFreed { get; private set; }

    /// <summary>Sprites freed with their scene and then drawn again because something still showed them (each a stall; should stay 0).</summary>
    public int SpritesRestoredOnUse { get; private set; }

    /// <summary>Whether the sprite of this name was freed with its scene and not drawn again since.</summary>
    public bool IsSpriteFreed(string name) => releasedSprites.ContainsKey(name);

    /// <summary>
    /// Notes who asked: a scene named by the caller (the persistent one pins the sprite: the
    /// engine's own overlays), else the scene being built or running now.
    /// </summary>
    void AskedFor(string name, Scene? owner)
    {
        var scene = owner ?? CurrentScene?.Invoke();
        if (scene is { IsPersistent: true }) scene = null;
        askedBy[name] = scene;
    }

    /// <summary>
    /// Frees the sprites that only scenes no longer loaded asked for and nothing live holds:
    /// each drawn here by its factory (so it can be drawn again), last asked for by a scene that
    /// <paramref name="isLive"/> says is gone, and not in <paramref name="inUse"/>. They leave
    /// the store (the next <see cref="LoadSprite(string)"/> draws them again into the same
    /// object); they are returned with the pictures they had, for the backend to free.
    /// </summary>
    internal List<(string name, Picture picture)> FreeSprites(Func<Scene, bool> isLive, IReadOnlySet<Sprite> inUse)
    {
        var freed = new List<(string, Picture)>();
        List<string>? names = null;
        foreach (var (name, sprite) in sprites)
        {
            // Only what this database drew with its factory: a sprite handed in whole may be someone else's too.
            if (sprite.drawnAtScale <= 0 || !spriteFactories.ContainsKey(name) || !askedBy.TryGetValue(name, out var owner)) continue;
            if (owner is null || isLive(owner) || inUse.Contains(sprite)) continue;
            (names ??= []).Add(name);
        }
        if (names is null) return freed;
        foreach (var name in names)
        {
            var sprite = sprites[name];
            sprites.Remove(name);
            askedBy.Remove(name);
            sprite.released = true;
            sprite.library = this;
            releasedSprites[name] = sprite;
            freed.Add((name, sprite.CurrentPicture));
        }
        SpritesFreed += names.Count;
        SpritesVersion++;
        return freed;
    }

    /// <summary>Draws again a freed sprite that something still shows (on the game's thread).</summary>
    internal void Restore(Sprite sprite)
    {
        if (!sprite.released) return;
        sprite.released = false;
        if (!spriteFactories.TryGetValue(sprite.name, out var f)) return;
        sprite.Become(Draw(f, pictureScale));
        releasedSprites.Remove(sprite.name);
        sprites[sprite.name] = sprite;
        AskedFor(sprite.name, null);
        SpritesRestoredOnUse++;
        SpritesVersion++;
    }

    public IEnumerable<string> SpriteNames => sprites.Keys.Concat(spriteFactories.Keys).Distinct();

    // ---- sounds ----

    public void AddClip(string path, Func<AudioClip> factory) => clipFactories[path] = factory;
    public bool HasClip(string path) => clips.ContainsKey(path) || clipFactories.ContainsKey(path);

    public AudioClip LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var c)) return c;
        if (clipFactories.TryGetValue(path, out var f))
        {
            c = f();
            clips[path] = c;
            return c;
        }
        throw new AssetNotFoundException(path, $"Sound clip '{path}' is not registered.");
    }

    /// <summary>Every clip registered under a folder such as "Sounds/".</summary>
    public List<AudioClip> LoadAllClips(string folder)
        => clipFactories.Keys.Concat(clips.Keys).Distinct().Where(k => k.StartsWith(folder, StringComparison.Ordinal)).Order(StringComparer.Ordinal).Select(LoadClip).ToList();

    // ---- materials ----

    public void AddMaterial(Material m) => materials[m.name] = m;
    public Material LoadMaterial(string name)
        => materials.TryGetValue(name, out var m) ? m : throw new AssetNotFoundException(name, $"Material '{name}' is not registered.");

    // ---- object templates ----

    /// <summary>Registers a template: a builder that creates the object under a parent.</summary>
    public void AddTemplate(string path, Func<RectTransform?, GameObject> build) => templates[path] = build;
    public bool HasTemplate(string path) => templates.ContainsKey(path);
    public IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>
    /// Creates a copy of a template under a parent (or at the root of the scene that takes new
    /// objects). The template is built under an inactive staging object, so every setting is
    /// in place before the first hook of any of its components runs; moving it to its parent
    /// then wakes the whole tree at once.
    /// </summary>
    public GameObject Instantiate(string path, RectTransform? parent)
    {
        if (!templates.TryGetValue(path, out var build))
            throw new AssetNotFoundException(path, $"Template '{path}' is not registered.");
        return Runtime.Current.Construct(build, parent);
    }

    // ---- configuration objects (lists and settings made in code) ----

    public void AddConfig(string path, object value) => configs[path] = value;
    public T LoadConfig<T>(string path) where T : class
        => configs.TryGetValue(path, out var v) && v is T t ? t : throw new AssetNotFoundException(path, $"Configuration '{path}' is not registered.");
}

public sealed class AssetNotFoundException : Exception
{
    public string AssetPath { get; }
    public AssetNotFoundException(string path, string message) : base(message) => AssetPath = path;
}

/// <summary>Static view of the current runtime's assets.</summary>
public static class Resources
{
    static AssetDatabase A => Runtime.Current.Assets;
    public static string LoadText(string path) => A.LoadText(path);
    public static Sprite LoadSprite(string name) => A.LoadSprite(name);
    public static AudioClip LoadClip(string path) => A.LoadClip(path);
    public static List<AudioClip> LoadAllClips(string folder) => A.LoadAllClips(folder);
    public static Material LoadMaterial(string name) => A.LoadMaterial(name);
    public static bool HasTemplate(string path) => A.HasTemplate(path);
}
