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
        sprites[sprite.name] = sprite;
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

    public Sprite LoadSprite(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (spriteFactories.TryGetValue(name, out var f))
        {
            s = Draw(f, pictureScale);
            sprites[name] = s;
            SpritesVersion++;
            return s;
        }
        throw new AssetNotFoundException(name, $"Sprite '{name}' is not registered.");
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
