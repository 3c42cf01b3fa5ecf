using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>Small helpers that keep the scene and template builders short and readable.</summary>
internal static class UiFactory
{
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    /// <summary>
    /// A screen canvas scaled from 720 × 1280, matching width or height by the screen's shape
    /// (a centred portrait column in a wider window); with <paramref name="landscapeLayout"/>
    /// it takes a window wider than tall as 1280 × 720 for the screen's landscape layout; with
    /// <paramref name="landscapePanel"/> (a panel's box in design units) a window wider than tall
    /// shows the panel's portrait design centred at the panels' common, readable scale.
    /// </summary>
    public static GameObject Canvas(string name, int sortingOrder = 0, RectTransform? parent = null, bool landscapeLayout = false, Vector2? landscapePanel = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var s = go.AddComponent<CanvasScaler>();
        s.referenceResolution = new Vector2(720, 1280);
        var match = go.AddComponent<Isles.Ui.CanvasScalerMatchToAspectRation>();
        if (landscapeLayout)
        {
            match.landscapeLayout = true;
            match.CalculateAndSetAspectRatio();
        }
        else if (landscapePanel is { } box)
        {
            match.landscapePanel = box;
            match.CalculateAndSetAspectRatio();
        }
        return go;
    }

    public static GameObject Node(string name, RectTransform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent);
        return go;
    }

    public static GameObject Node(string name, GameObject parent) => Node(name, parent.transform);

    /// <summary>Places a node: anchors (min, max), pivot, position and size.</summary>
    public static GameObject At(this GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        go.transform.Set(anchorMin, anchorMax, pivot, position, size);
        return go;
    }

    /// <summary>Anchored at one point of the parent.</summary>
    public static GameObject At(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => go.At(anchor, anchor, pivot ?? anchor, position, size);

    public static GameObject Fill(this GameObject go, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        go.transform.Stretch(left, bottom, right, top);
        return go;
    }

    public static Image Image(this GameObject go, string? sprite, Color? color = null, bool raycast = true, ImageType type = ImageType.Simple)
    {
        var img = go.AddComponent<Image>();
        if (sprite != null) img.sprite = Runtime.Current.Assets.LoadSprite(sprite);
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        img.type = img.sprite is { border: var b } && b != Vector4.Zero && type == ImageType.Simple ? ImageType.Sliced : type;
        return img;
    }

    public static Text Label(this GameObject go, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A child text filling its parent.</summary>
    public static Text ChildLabel(GameObject parent, string name, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Node(name, parent).Fill().Label(text, size, color, align, bold);

    static readonly Color TextShadow = Palette.TextShadow;

    /// <summary>A label that takes its localised text when it wakes.</summary>
    public static Text Localized(this Text label, string section)
    {
        var translated = label.gameObject.AddComponent<Isles.Localization.GetTranslatedText>();
        translated.sectionName = section;
        translated.showOnWake = true;
        return label;
    }

    /// <summary>A text with a soft shadow copy under it: returns (shadow, text).</summary>
    public static (Text shadow, Text text) ShadowedLabel(GameObject parent, string name, int size, Color color, TextAnchor align, Vector4 inset, float shadowAlpha = 0.28f)
    {
        // "IslandNumber" gives IslandNumberText and IslandNumberShadowText; "TextField" gives TextField and TextFieldShadow
        var field = name == "TextField";
        var shadow = Node(field ? "TextFieldShadow" : name + "ShadowText", parent).Fill(inset.X, inset.Y, inset.Z, inset.W).Label("", size, TextShadow.WithAlpha(shadowAlpha), align, bold: true);
        shadow.transform.anchoredPosition += new Vector2(1.5f, -3f);
        var text = Node(field ? "TextField" : name + "Text", parent).Fill(inset.X, inset.Y, inset.Z, inset.W).Label("", size, color, align, bold: true);
        return (shadow, text);
    }

    public static Button Button(this GameObject go, Action onClick, bool tint = true)
    {
        var b = go.AddComponent<Button>();
        b.tintTarget = tint;
        b.onClick.AddListener(onClick);
        return b;
    }
}
