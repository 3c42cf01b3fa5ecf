using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;

namespace Isles.Localization;

/// <summary>
/// The localised texts of the device language: loads "Languages/Strings_" + the language's
/// text form once, and answers lookups by section name. Missing texts come back empty and
/// leave a "MISSING LANG" line in the log; no lookup ever throws.
/// </summary>
public sealed class LanguageController : Singleton<LanguageController>
{
    public const string LANGUAGE_FILE_PREFIX = "Strings_";
    public const string LANGUAGE_KEY = "text";
    public const string LANGUAGE_DIRECTIORY = "Languages/";

    SystemLanguage userLanguage;
    /// <summary>"Polish", "English", "German", "Russian", "Turkish", "es_ES", "es_419", "pt_PT" or "pt_BR".</summary>
    public string userLanguageString = "";
    IniFile? languageFile;

    public override void Awake()
    {
        userLanguage = GameLanguage.GetSystemLanguageForDevice();
        var localeId = Runtime.Current.Platform.LocaleId ?? "";
        userLanguageString = GameLanguage.TextLanguageString(userLanguage, localeId);
        Debug.Log("Język w którym wyświetlamy teksty: " + userLanguageString);
        languageFile = null;
        languageFile = OpenLanguageFile(LANGUAGE_DIRECTIORY + LANGUAGE_FILE_PREFIX + userLanguageString);
    }

    static IniFile OpenLanguageFile(string path)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.TextExists(path))
        {
            Debug.LogWarning("Language file '" + path + "' not found; every text of this language is empty.");
            return IniFile.Empty;
        }
        try
        {
            return IniFile.Parse(assets.LoadText(path));
        }
        catch (Exception e)
        {
            Debug.LogWarning("Language file '" + path + "' could not be read (" + e.Message + "); every text of this language is empty.");
            return IniFile.Empty;
        }
    }

    /// <summary>The mapped device language this service was created with.</summary>
    public SystemLanguage UserLanguage => userLanguage;

    /// <summary>The section's "text" value as stored.</summary>
    public string GetLocalizedString(string sectionName)
    {
        try
        {
            var value = languageFile!.Read(sectionName, LANGUAGE_KEY, "");
            if (value.Length == 0 || value == " ")
                Debug.Log("MISSING LANG: sectionName=" + sectionName + " -> " + value);
            return value;
        }
        catch (Exception)
        {
            Debug.LogError("Error occurred while geting localized string");
            return "";
        }
    }

    /// <summary>The text with every "#" turned into a line break.</summary>
    public string GetLocalizedStringWithNewLineCharacters(string sectionName)
    {
        try
        {
            return GetLocalizedString(sectionName).Replace("#", "\n", StringComparison.Ordinal);
        }
        catch (Exception)
        {
            Debug.LogError("Error occurred while geting localized string with new line characters");
            return "";
        }
    }

    /// <summary>The text with every "^" turned into a blank.</summary>
    public string GetStringWithSpaces(string sectionName)
    {
        try
        {
            return GetLocalizedString(sectionName).Replace("^", " ", StringComparison.Ordinal);
        }
        catch (Exception)
        {
            Debug.LogError("Error occurred while geting localized string with space characters");
            return "";
        }
    }

    /// <summary>"#" turned into line breaks, then "^" into blanks.</summary>
    public string GetStringWithNewLinesAndSpaces(string sectionName)
    {
        try
        {
            return GetLocalizedString(sectionName).Replace("#", "\n", StringComparison.Ordinal).Replace("^", " ", StringComparison.Ordinal);
        }
        catch (Exception)
        {
            Debug.LogError("Error occurred while geting localized string with new line and space characters");
            return "";
        }
    }

    /// <summary>The text with every "&lt;br&gt;" turned into a line break ("#" and "^" stay).</summary>
    public string GetRichString(string sectionName)
    {
        try
        {
            return GetLocalizedString(sectionName).Replace("<br>", "\n", StringComparison.Ordinal);
        }
        catch (Exception)
        {
            Debug.LogError("Error occurred while geting localized string");
            return "";
        }
    }
}
