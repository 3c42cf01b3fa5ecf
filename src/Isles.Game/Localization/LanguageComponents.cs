using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Localization;

/// <summary>
/// Shows a localised text in the text element of its own object when it starts; with
/// <see cref="showOnWake"/> already when it wakes, so a label made during a frame has its
/// text in that very frame (the menu's labels).
/// </summary>
public class GetTranslatedText : MonoBehaviour
{
    /// <summary>The language section of the text (scene data), one of the keys of a <see cref="TextKeysAttribute"/> class.</summary>
    public string sectionName = "";
    public bool showOnWake;

    public override void Awake()
    {
        if (showOnWake) SetPanelText(sectionName);
    }

    public override void Start() => SetPanelText(sectionName);

    /// <summary>Shows the section's text with "#" as line breaks and "^" as blanks.</summary>
    public virtual void SetPanelText(string sectionNameToSet)
    {
        var language = LanguageController.instance;
        if (language is null) return;
        var label = GetComponent<Isles.Engine.Ui.Text>();
        if (label is null) return;
        label.text = language.GetStringWithNewLinesAndSpaces(sectionNameToSet);
    }
}

/// <summary>Gives the text element of its object the Cyrillic font on a Russian device.</summary>
public sealed class AdjustFontToLanguage : MonoBehaviour
{
    /// <summary>The font family used for Russian texts (scene data).</summary>
    public string russianFont = "";

    public override void Awake()
    {
        if (GameLanguage.GetSystemLanguageForDevice() != SystemLanguage.Russian) return;
        var label = GetComponent<Isles.Engine.Ui.Text>();
        if (label != null && russianFont.Length > 0) label.font = russianFont;
    }
}

/// <summary>Shows the picture of the device language in the image element of its object.</summary>
public sealed class AdjustSplashToLanguage : MonoBehaviour
{
    public Sprite? spritePL;
    public Sprite? spriteDE;
    public Sprite? spriteES;
    public Sprite? spriteEN;
    public Sprite? spriteTR;
    public Sprite? spritePT;
    public Sprite? spriteRU;

    public override void Awake()
    {
        var image = GetComponent<Image>();
        var sprite = GameLanguage.GetSystemLanguageForDevice() switch
        {
            SystemLanguage.Polish => spritePL,
            SystemLanguage.German => spriteDE,
            SystemLanguage.Spanish => spriteES,
            SystemLanguage.Turkish => spriteTR,
            SystemLanguage.Portuguese => spritePT,
            SystemLanguage.Russian => spriteRU,
            _ => spriteEN,
        };
        if (image != null) image.sprite = sprite;
        Debug.Log("No niby podmieniłem");
    }
}
