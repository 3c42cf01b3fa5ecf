using System.Globalization;
using System.Numerics;
using Isles.Art;
using Isles.Engine.Rendering;
using Isles.Puzzle;
using Isles.Scenes;

namespace Isles.Sheets;

public static partial class ArtSheet
{
    /// <summary>
    /// The categories' pictures on one sheet, a row per category: its island at full size with
    /// two levels built (the rest in the locked look), the island as the list shows it before
    /// the first unlock (scaled, greyed, with the icon), the icon, the six building pictures and
    /// the top bar. Writes categories.png (and each row on its own) and categories.txt with the
    /// drawing times into the folder it is given; returns the times.
    /// </summary>
    public static string WriteCategories(string dir)
    {
        Directory.CreateDirectory(dir);
        var ids = CategoriesDataList.BuiltInIds;
        var levels = CategoriesDataList.LevelsPerCategory;
        var pictures = CategoryArt.MenuPictures(ids, levels).Concat(CategoryArt.RoomPictures(ids)).ToList();
        var drawn = new Sprite[pictures.Count];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Parallel.For(0, pictures.Count, i => drawn[i] = pictures[i].draw());
        var allMs = clock.Elapsed.TotalMilliseconds;
        var s = drawn.ToDictionary(p => p.name);
        var timings = new System.Text.StringBuilder();
        timings.AppendLine(CultureInfo.InvariantCulture, $"All {pictures.Count} pictures on all cores: {allMs:F0} ms");
        timings.AppendLine("Each picture alone (warm), ms:");
        foreach (var (name, draw) in pictures)
        {
            clock.Restart(); draw();
            timings.AppendLine(CultureInfo.InvariantCulture, $"  {clock.Elapsed.TotalMilliseconds,7:F1}  {name}");
        }
        File.WriteAllText(Path.Combine(dir, "categories.txt"), timings.ToString());

        const int rowH = 430, width = 2150;
        var sheet = new Sheet(width, ids.Count * rowH + 20);
        sheet.Fill(new RectF(0, 0, width, sheet.height), Color.FromHex("#3B4A5C"));
        var y = 14;
        foreach (var id in ids)
        {
            var kind = CategoryTheme.For(id).Kind;
            // the island at full size, two levels built
            sheet.Fill(new RectF(10, y, 490, 406), Color.FromHex("#2F8CC6"));
            PutIsland(sheet, s, id, kind, 14, y + 3, 1f, built: 2, icon: false);
            // as the list shows it before the first unlock
            var card = new RectF(520, y + 60, 340, 290);
            sheet.Fill(card, Color.FromHex("#FFFBF1"));
            PutIsland(sheet, s, id, kind, card.x + 14, card.y + 14, 0.65f, built: 0, icon: true);
            var icon = s[CategoryArtNames.Icon(id)];
            sheet.DrawPicture(icon.picture, icon.region, new RectF(880, y + 10, 128, 128));
            for (var n = 1; n <= levels; n++)
            {
                var b = s[CategoryArtNames.Level(id, n)];
                var cell = new RectF(1030 + (n - 1) * 186, y + 10, 176, 168);
                sheet.Fill(cell, Color.FromHex("#FFF7EA"));
                sheet.DrawPicture(n > 3 ? Greyed(b.picture) : b.picture, b.region, cell);
            }
            var bar = s[ArtNames.CategoryTopBar(id)];
            sheet.DrawPicture(bar.picture, bar.region, new RectF(1030, y + 200, 720, 150));
            y += rowH;
        }
        File.WriteAllBytes(Path.Combine(dir, "categories.png"), Png.Encode(sheet.width, sheet.height, sheet.ToBytes()));
        // each row again on its own, and its left and right halves, for looking at edges closely
        for (var i = 0; i < ids.Count; i++)
        {
            var row = sheet.Crop(0, 14 + i * rowH - 4, width, rowH);
            File.WriteAllBytes(Path.Combine(dir, $"categories_{ids[i]}.png"), Png.Encode(row.width, row.height, row.ToBytes()));
            var left = sheet.Crop(0, 14 + i * rowH - 4, 1020, rowH);
            File.WriteAllBytes(Path.Combine(dir, $"categories_{ids[i]}_island.png"), Png.Encode(left.width, left.height, left.ToBytes()));
            var right = sheet.Crop(1020, 14 + i * rowH - 4, width - 1020, rowH);
            File.WriteAllBytes(Path.Combine(dir, $"categories_{ids[i]}_things.png"), Png.Encode(right.width, right.height, right.ToBytes()));
        }
        return timings.ToString();
    }

    /// <summary>An island as its template lays it out: artwork, elements in their spots (the unbuilt ones greyed) and the icon.</summary>
    static void PutIsland(Sheet sheet, Dictionary<string, Sprite> s, string id, int kind, float ox, float oy, float k, int built, bool icon)
    {
        var island = s[CategoryArtNames.Island(id)];
        var size = CategoryIslandArt.IslandSize;
        sheet.DrawPicture(island.picture, island.region, new RectF(ox, oy, size.X * k, size.Y * k));
        var spots = CategoryIslandArt.ElementSpots(kind);
        var e = CategoryArt.ElementSize;
        foreach (var n in Enumerable.Range(0, spots.Length).OrderBy(n => spots[n].Y))
        {
            var sprite = s[CategoryArtNames.Element(id, n)];
            var x = spots[n].X - e.X / 2; var yTop = spots[n].Y - CategoryArt.ElementBaseY;
            sheet.DrawPicture(n < built ? sprite.picture : Greyed(sprite.picture), sprite.region, new RectF(ox + x * k, oy + yTop * k, e.X * k, e.Y * k));
        }
        if (icon)
        {
            var p = CategoryIslandArt.IconSpot(kind);
            var i = s[CategoryArtNames.Icon(id)];
            var sz = CategoryIslandTemplates.IconSize;
            sheet.DrawPicture(i.picture, i.region, new RectF(ox + (p.X - sz.X / 2) * k, oy + (p.Y - sz.Y / 2) * k, sz.X * k, sz.Y * k));
        }
    }

    /// <summary>The locked look as the window's grey shader draws it.</summary>
    static Picture Greyed(Picture p)
    {
        var rgba = (byte[])p.rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var l = 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
            for (var ch = 0; ch < 3; ch++) rgba[i + ch] = (byte)Math.Clamp((rgba[i + ch] + (l - rgba[i + ch]) * 0.9f) * 0.98f, 0, 255);
        }
        return new Picture(p.name + "_grey", p.width, p.height, rgba);
    }
}
