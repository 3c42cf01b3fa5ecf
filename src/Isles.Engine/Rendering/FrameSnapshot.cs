namespace Isles.Engine.Rendering;

/// <summary>
/// A copy of the last frame shown, to tell whether a new frame would look any different.
/// A window that finds nothing changed need not draw the frame again: an idle screen then
/// costs the game's own update and no drawing. Pictures are compared by identity and by
/// the version of their pixels, materials by their parameters, texts by value. The copy
/// reuses its storage, so taking it allocates nothing once it has grown.
/// </summary>
public sealed class FrameSnapshot
{
    DrawCommand[] items = new DrawCommand[256];
    int[] pictureVersions = new int[256];
    float[] materialSums = new float[256];
    int count, width, height;
    Color clear;
    bool valid;

    /// <summary>Forgets the copy: the next comparison says "changed" (after a resize or when the window was uncovered).</summary>
    public void Invalidate() => valid = false;

    /// <summary>True when the list would draw exactly what the copy drew.</summary>
    public bool Matches(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!valid || list.Count != count || list.ScreenWidth != width || list.ScreenHeight != height || list.ClearColor != clear)
            return false;
        var span = list.AsSpan();
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var a = ref span[i];
            ref readonly var b = ref items[i];
            if (a.kind != b.kind || a.p0 != b.p0 || a.p1 != b.p1 || a.p2 != b.p2 || a.p3 != b.p3 || a.source != b.source
                || a.color != b.color || a.rotation != b.rotation || a.clip != b.clip || a.fontSize != b.fontSize || a.bold != b.bold
                || !ReferenceEquals(a.picture, b.picture) || !ReferenceEquals(a.material, b.material)
                || !string.Equals(a.text, b.text, StringComparison.Ordinal))
                return false;
            if (a.picture is { } p && p.version != pictureVersions[i]) return false;
            if (a.material is { } m && ParameterSum(m) != materialSums[i]) return false;
        }
        return true;
    }

    /// <summary>Takes a copy of the list (the frame just shown).</summary>
    public void Take(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var span = list.AsSpan();
        if (items.Length < span.Length)
        {
            var size = Math.Max(span.Length, items.Length * 2);
            items = new DrawCommand[size];
            pictureVersions = new int[size];
            materialSums = new float[size];
        }
        for (var i = 0; i < span.Length; i++)
        {
            items[i] = span[i];
            items[i].owner = null; // the copy must not keep destroyed objects alive
            pictureVersions[i] = span[i].picture?.version ?? 0;
            materialSums[i] = span[i].material is { } m ? ParameterSum(m) : 0f;
        }
        // Drop references past the end so old pictures can be collected.
        Array.Clear(items, span.Length, Math.Max(0, count - span.Length));
        count = span.Length;
        width = list.ScreenWidth;
        height = list.ScreenHeight;
        clear = list.ClearColor;
        valid = true;
    }

    /// <summary>A cheap fingerprint of a material's parameters: each value weighted by its position in the table.</summary>
    static float ParameterSum(Material m)
    {
        var sum = 0f;
        var k = 1f;
        foreach (var value in m.parameters.Values)
        {
            sum += value * k;
            k += 1.618f;
        }
        return sum;
    }
}
