using Isles.Engine;
using Isles.Engine.Platform;

namespace Isles.Localization;

/// <summary>
/// Reduces the device language to the languages the game ships: Polish, English, German,
/// Russian, Turkish, Spanish and Portuguese; every other language is shown in English.
/// </summary>
public static class GameLanguage
{
    sealed class LastMapped
    {
        public SystemLanguage language = SystemLanguage.Unknown;
    }

    /// <summary>The device language as last mapped in this run (Unknown before the first mapping).</summary>
    public static SystemLanguage currentDeviceLanguageSystem
    {
        get => Slot().language;
        private set => Slot().language = value;
    }

    static LastMapped Slot()
    {
        var items = Runtime.Current.Items;
        if (items.TryGetValue(typeof(LastMapped), out var v)) return (LastMapped)v;
        var slot = new LastMapped();
        items[typeof(LastMapped)] = slot;
        return slot;
    }

    /// <summary>Reads the device language, maps it, remembers it and returns it.</summary>
    public static SystemLanguage GetSystemLanguageForDevice()
    {
        var mapped = Map(Application.systemLanguage);
        currentDeviceLanguageSystem = mapped;
        return mapped;
    }

    /// <summary>The shipped language a device language is shown in.</summary>
    public static SystemLanguage Map(SystemLanguage deviceLanguage) => deviceLanguage switch
    {
        SystemLanguage.Polish => SystemLanguage.Polish,
        SystemLanguage.English => SystemLanguage.English,
        SystemLanguage.German => SystemLanguage.German,
        SystemLanguage.Russian => SystemLanguage.Russian,
        SystemLanguage.Turkish => SystemLanguage.Turkish,
        SystemLanguage.Spanish => SystemLanguage.Spanish,
        SystemLanguage.Portuguese => SystemLanguage.Portuguese,
        _ => SystemLanguage.English,
    };

    /// <summary>
    /// The text form of a mapped language, used in file names and saved crosswords: the
    /// language's English name, or for Spanish "es_ES" / "es_419" and for Portuguese
    /// "pt_PT" / "pt_BR" by the exact locale id.
    /// </summary>
    public static string TextLanguageString(SystemLanguage mappedLanguage, string localeId) => mappedLanguage switch
    {
        SystemLanguage.Spanish => localeId == "es_ES" ? "es_ES" : "es_419",
        SystemLanguage.Portuguese => localeId == "pt_PT" ? "pt_PT" : "pt_BR",
        _ => mappedLanguage.ToString(),
    };

    /// <summary>The text language of this device: mapping and locale id together.</summary>
    public static string CurrentTextLanguageString()
        => TextLanguageString(GetSystemLanguageForDevice(), Runtime.Current.Platform.LocaleId ?? "");
}
