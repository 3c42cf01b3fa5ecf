using System.Text.Json;
using Isles.Engine.Platform;

namespace Isles.Save;

/// <summary>
/// The window's entry in the settings file:
/// <c>{ "x": 100, "y": 80, "width": 800, "height": 600, "maximised": false, "fullScreen": false,
/// "monitor": { "name": "DP-1", "x": 0, "y": 0, "width": 1920, "height": 1080 } }</c>.
/// An entry of the wrong shape (a missing or mistyped member) reads as no entry, so a damaged
/// window entry gives the default window and leaves the file's other settings as they are.
/// </summary>
public static class WindowPlacementJson
{
    /// <summary>The placement an entry holds; null when it is not a whole, well-typed entry.</summary>
    public static WindowPlacement? FromJson(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Int(e, "x", out var x) || !Int(e, "y", out var y) || !Int(e, "width", out var w) || !Int(e, "height", out var h)) return null;
        if (!Bool(e, "maximised", out var maximised) || !Bool(e, "fullScreen", out var fullScreen)) return null;
        MonitorArea? monitor = null;
        if (Member(e, "monitor") is { ValueKind: not JsonValueKind.Null } m)
        {
            if (m.ValueKind != JsonValueKind.Object || Member(m, "name") is not { ValueKind: JsonValueKind.String } name) return null;
            if (!Int(m, "x", out var mx) || !Int(m, "y", out var my) || !Int(m, "width", out var mw) || !Int(m, "height", out var mh)) return null;
            monitor = new MonitorArea(name.GetString()!, mx, my, mw, mh);
        }
        return new WindowPlacement { X = x, Y = y, Width = w, Height = h, Maximised = maximised, FullScreen = fullScreen, Monitor = monitor };
    }

    static JsonElement? Member(JsonElement e, string name)
    {
        foreach (var p in e.EnumerateObject())
            if (p.Name.Equals(name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }

    static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        return Member(e, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out value);
    }

    /// <summary>A flag that may be left out (false), but not given as something else.</summary>
    static bool Bool(JsonElement e, string name, out bool value)
    {
        value = false;
        switch (Member(e, name))
        {
            case null: return true;
            case { ValueKind: JsonValueKind.True }: value = true; return true;
            case { ValueKind: JsonValueKind.False }: return true;
            default: return false;
        }
    }

    /// <summary>The entry of a placement.</summary>
    public static JsonElement ToJson(WindowPlacement value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer, value);
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        return doc.RootElement.Clone();
    }

    static void Write(Utf8JsonWriter writer, WindowPlacement value)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("width", value.Width);
        writer.WriteNumber("height", value.Height);
        writer.WriteBoolean("maximised", value.Maximised);
        writer.WriteBoolean("fullScreen", value.FullScreen);
        if (value.Monitor is { } m)
        {
            writer.WriteStartObject("monitor");
            writer.WriteString("name", m.Name);
            writer.WriteNumber("x", m.X);
            writer.WriteNumber("y", m.Y);
            writer.WriteNumber("width", m.Width);
            writer.WriteNumber("height", m.Height);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
