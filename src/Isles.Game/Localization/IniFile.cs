namespace Isles.Localization;

/// <summary>
/// The language files' INI text. Lines are trimmed; "[name]" (at least three characters)
/// starts a section whose name is kept as written; "key = value" lines hold a key (trimmed,
/// not empty) and a value (trimmed). The first occurrence of a key in a section counts; a
/// section name met again starts a block that is ignored whole; lines before the first
/// section and lines of any other form are ignored. Names and keys compare exactly.
/// </summary>
public sealed class IniFile
{
    readonly Dictionary<string, Dictionary<string, string>> sections = new(StringComparer.Ordinal);

    /// <summary>A file with no sections: every lookup gives its default.</summary>
    public static IniFile Empty => new();

    public int SectionCount => sections.Count;

    public static IniFile Parse(string text)
    {
        var file = new IniFile();
        Dictionary<string, string>? current = null;
        // Lines end at '\n' only (a '\r' before it is dropped): other separators belong to the text.
        foreach (var raw0 in text.Split('\n'))
        {
            var raw = raw0.AsSpan().TrimEnd('\r');
            var line = raw.Trim();
            if (line.Length >= 3 && line[0] == '[' && line[^1] == ']')
            {
                var name = line[1..^1].ToString();
                if (file.sections.ContainsKey(name)) current = null; // a repeated section is ignored
                else
                {
                    current = new Dictionary<string, string>(StringComparer.Ordinal);
                    file.sections.Add(name, current);
                }
                continue;
            }
            if (current is null) continue;
            var eq = line.IndexOf('=');
            if (eq < 0) continue;
            var key = line[..eq].Trim();
            if (key.IsEmpty) continue;
            current.TryAdd(key.ToString(), line[(eq + 1)..].Trim().ToString());
        }
        return file;
    }

    public bool HasSection(string section) => sections.ContainsKey(section);

    /// <summary>The value of a key in a section, or the default when either is missing.</summary>
    public string Read(string section, string key, string defaultValue)
        => sections.TryGetValue(section, out var keys) && keys.TryGetValue(key, out var value) ? value : defaultValue;
}
