/*
 * Draws the registered pictures onto in-memory canvases, saves them as PNG files and reports how
 * long the drawing took. Write takes the timings first, since the cold figures depend on nothing
 * having been drawn before them, then indexes the sprites by name and hands them to Compose and
 * MockRoom. Both of those draw through Sheet, a canvas of premultiplied floats on which every
 * fill, checkerboard, digit and picture sample ends in Blend. A finished Sheet goes through
 * ToBytes, which makes it opaque, and then Png.Encode. WriteCategories, in the same class, uses
 * the same Sheet and Png.
 */
using System.Globalization;
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Isles.Art;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;

namespace Isles.Sheets;

/// <summary>
/// Renders every picture of the art library onto one sheet so a person can look at
/// them: a mock game room per island, each picture at its native size, and the sliced
/// ones stretched. Writes contact_sheet.png, room_N.png (one room at full size) and a
/// legend with the drawing times into the folder it is given.
/// </summary>
public static partial class ArtSheet
{
    const int Islands = 7;

    /// <summary>Writes the sheets and the legend into the folder; returns the legend.</summary>
    public static string Write(string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        ArtLibrary.Register(rt, Islands);

        // Start-up cost of one room: the island-independent pictures plus one backdrop and top
        // bar, drawn all at once (as a scene would preload them), then one by one on first use.
        var clock = Stopwatch.StartNew();
        // The preload gets its own runtime so that rt still has its pictures to load for the
        // one-by-one figure below. The clock is already running, so preloadMs also includes
        // creating, registering and disposing this host.
        using (var other = new HeadlessHost())
        {
            ArtLibrary.Register(other.Runtime, 1);
            ArtLibrary.Preload(other.Runtime, 0);
        }
        var preloadMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var roomNames = ArtLibrary.Pictures(1).Select(p => p.name).ToList();
        foreach (var n in roomNames) rt.Assets.LoadSprite(n);
        var oneRoomMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // This list takes in the room pictures loaded just above as well as the rest. Its order
        // becomes the order of the cells and the legend numbers on the contact sheet.
        var names = rt.Assets.SpriteNames.ToList();
        var sprites = names.Select(rt.Assets.LoadSprite).ToList();
        var restMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // Calling draw directly goes round the asset store, so the pictures really are drawn
        // again; the results are thrown away and only the time counts.
        foreach (var (_, draw) in ArtLibrary.Pictures(1)) draw();
        var warmRoomMs = clock.Elapsed.TotalMilliseconds;

        var timings = new StringBuilder("Each picture drawn alone (warm, best of three), ms:\n");
        foreach (var (name, draw) in ArtLibrary.Pictures(Islands))
        {
            var best = double.MaxValue;
            // The smallest of three runs is kept because a pause from the garbage collector or
            // another process can only make a run longer.
            for (var i = 0; i < 3; i++) { clock.Restart(); draw(); best = Math.Min(best, clock.Elapsed.TotalMilliseconds); }
            timings.AppendLine(CultureInfo.InvariantCulture, $"  {best,7:F1}  {name}");
        }

        // ToDictionary throws on a repeated key, so two sprites with the same name stop the run
        // here.
        var byName = sprites.ToDictionary(s => s.name);
        var sheet = Compose(sprites, byName, out var legend);
        File.WriteAllBytes(Path.Combine(dir, "contact_sheet.png"), Png.Encode(sheet.width, sheet.height, sheet.ToBytes()));
        // the sheet again in pages at full resolution, for looking at edges closely
        const int pageW = 760, pageH = 1200;
        // The number runs on across the strips, left to right and then down. A sheet 1880 wide
        // gives three pages per strip, 760, 760 and 360 pixels wide, so pages 0 to 2 are the top
        // strip and page 3 starts the next.
        var page = 0;
        for (var py = 0; py < sheet.height; py += pageH)
            for (var px = 0; px < sheet.width; px += pageW, page++)
            {
                // This Crop overload does not check its bounds, so the last page of a strip and
                // the last strip have to be cut to what is left of the sheet.
                var part = sheet.Crop(px, py, Math.Min(pageW, sheet.width - px), Math.Min(pageH, sheet.height - py));
                File.WriteAllBytes(Path.Combine(dir, $"contact_sheet_page{page}.png"), Png.Encode(part.width, part.height, part.ToBytes()));
            }
        for (var i = 0; i < Islands; i++)
        {
            var room = new Sheet(720, 1280);
            MockRoom(room, byName, i, 0, 0, 1f);
            File.WriteAllBytes(Path.Combine(dir, $"room_{i}.png"), Png.Encode(room.width, room.height, room.ToBytes()));
        }
        // the horizons of all islands, uncovered, at full size
        var horizons = new Sheet(720, Islands * 200);
        // Source and target are the same size, so rows 130 to 329 of each backdrop are copied
        // pixel for pixel, without smoothing, into a band 200 pixels high.
        for (var i = 0; i < Islands; i++)
            horizons.DrawPicture(byName[ArtNames.CrosswordBackground(i)].picture, new RectF(0, 130, 720, 200), new RectF(0, i * 200, 720, 200));
        File.WriteAllBytes(Path.Combine(dir, "horizons.png"), Png.Encode(horizons.width, horizons.height, horizons.ToBytes()));
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"First room at start-up, preloaded on all cores (cold, {roomNames.Count} pictures incl. bg_crossword_0 and bg_topbar_0): {preloadMs:F0} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"The same pictures drawn one by one on first use: {oneRoomMs:F0} ms; again, warm: {warmRoomMs:F0} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"Backdrops and top bars of islands 1..{Islands - 1}: {restMs:F0} ms");
        text.Append(legend);
        text.Append(timings);
        File.WriteAllText(Path.Combine(dir, "contact_sheet.txt"), text.ToString());
        return text.ToString();
    }

    // ---- the sheet ----

    static Sheet Compose(List<Sprite> sprites, Dictionary<string, Sprite> byName, out string legend)
    {
        const int width = 1880, pad = 14;
        var text = new StringBuilder();
        // The height is a working maximum: anything drawn below row 9000 is clipped, and Crop(y)
        // at the end trims the unused part. At four floats a pixel this canvas takes about 270 MB.
        var sheet = new Sheet(width, 9000);
        sheet.Fill(new RectF(0, 0, width, 9000), Color.FromHex("#3B4A5C"));

        // 1. the room of every island at half size
        var y = pad;
        for (var i = 0; i < Islands; i++)
        {
            // Five half-size rooms fit in a row: the fifth starts at 14 + 4 * 374 = 1510 and ends
            // at 1870, within the 1880 of the sheet.
            MockRoom(sheet, byName, i, pad + i % 5 * (360 + pad), y, 0.5f);
            // y moves down once per row, after the fifth room or after the last one. With seven
            // islands that happens at i = 4 and i = 6, so the next section starts at 14 + 2 * 668
            // = 1350.
            if (i % 5 == 4 || i == Islands - 1) y += 640 + 2 * pad;
        }

        // 2. every picture at its native size (the backdrops at a quarter), numbered
        var x = pad; var rowH = 0; var index = 0;
        foreach (var s in sprites)
        {
            var big = s.picture.width > 600;
            var k = big ? 0.25f : 1f;
            var w = (int)(s.region.width * k); var h = (int)(s.region.height * k);
            // Wraps before drawing, when the cell would cross the right margin. The extra 12
            // pixels leave room for the number, which hangs from 6 to 16 pixels below the picture.
            if (x + w + pad > width) { x = pad; y += rowH + pad + 12; rowH = 0; }
            // The checkerboard reaches 4 pixels beyond the picture on each side, so that soft or
            // transparent edges show against it.
            var cell = new RectF(x - 4, y - 4, w + 8, h + 8);
            sheet.Checker(cell, Color.FromHex("#2E8FC4"), Color.FromHex("#3397CC"), 8);
            sheet.DrawPicture(s.picture, s.region, new RectF(x, y, w, h));
            sheet.Digits(index.ToString(CultureInfo.InvariantCulture), x - 3, y + h + 6, 2, Color.white);
            text.AppendLine(CultureInfo.InvariantCulture, $"{index,3}  {s.name,-36} {s.region.width / s.pixelsPerUnit} x {s.region.height / s.pixelsPerUnit} units  border(l,b,r,t) px {s.border}  ppu {s.pixelsPerUnit}");
            x += w + pad + 6; rowH = Math.Max(rowH, h);
            index++;
        }
        // The loop only moves y when it wraps, so the last row's height is added here.
        y += rowH + pad + 24;

        // 3. the sliced pictures stretched: narrow, native, wide and tall (at 2 px per unit)
        x = pad; rowH = 0;
        foreach (var s in sprites.Where(s => s.border != Vector4.Zero))
        {
            // Converted from picture pixels to layout units, because the stretched sizes below are
            // in units and are drawn at 2 sheet pixels per unit.
            var native = s.size / s.pixelsPerUnit;
            Vector2[] sizes = [native * 0.8f, native, new(native.X * 2.6f, native.Y), new(native.X * 1.2f, native.Y * 1.6f)];
            // The width of all four variants with their gaps, so that a sprite's set moves to a
            // new row as a whole. A sprite 50 units wide needs 5.6 * 50 * 2 + 32 = 592 pixels.
            var total = sizes.Sum(v => v.X * 2 + 8);
            if (x + total > width) { x = pad; y += rowH + pad; rowH = 0; }
            foreach (var v in sizes)
            {
                var r = new RectF(x, y, v.X * 2, v.Y * 2);
                sheet.Checker(new RectF(r.x - 2, r.y - 2, r.width + 4, r.height + 4), Color.FromHex("#2E8FC4"), Color.FromHex("#3397CC"), 8);
                sheet.DrawSprite(s, r, 2f);
                x += (int)r.width + 8; rowH = Math.Max(rowH, (int)r.height);
            }
            x += pad;
        }
        y += rowH + pad;
        legend = text.ToString();
        return sheet.Crop(y);
    }

    /// <summary>A game room put together from the pictures, at 'k' sheet pixels per layout unit.</summary>
    static void MockRoom(Sheet sheet, Dictionary<string, Sprite> s, int island, float ox, float oy, float k)
    {
        // Position, size and slice borders all scale by the same k, so a half-size room keeps its
        // proportions. Later calls paint over earlier ones, so the order of the Put calls is the
        // stacking order. A name missing from the dictionary throws.
        void Put(string name, float x, float y, float w, float h) => sheet.DrawSprite(s[name], new RectF(ox + x * k, oy + y * k, w * k, h * k), k);
        Put(ArtNames.CrosswordBackground(island), 0, 0, 720, 1280);

        // grid: six rows of nine cells, password column 4, row 2 active with the cursor, row 4 wrong
        int[] starts = [1, 0, 2, 1, 0, 3];
        // Start plus length must stay within nine columns, and each row has to cover column 4 for
        // the password column to be unbroken. Row 4 is the widest: 0 + 9 cells end at 36 + 9 * 72
        // = 684, leaving the same 36 on the right as on the left.
        int[] lengths = [7, 8, 6, 6, 9, 5];
        const float cell = 72, left = 36, top = 190;
        // Drawn before the cells so that it lies under them and shows only as a rim, 20 units at
        // each side of row 2.
        Put(ArtNames.RowHighlight, left + starts[2] * cell - 20, top + 2 * 76 - 6, lengths[2] * cell + 40, 84);
        for (var r = 0; r < starts.Length; r++)
            for (var col = starts[r]; col < starts[r] + lengths[r]; col++)
            {
                // The first match wins: row 4 is wrong even in the password column, and the cursor
                // cell at row 2, column 4 is chosen before the rest of its row.
                var name = r == 4 ? ArtNames.FieldWrong
                    : r == 2 && col == 4 ? ArtNames.FieldSelected
                    : r == 2 ? ArtNames.FieldWordSelected
                    : col == 4 ? ArtNames.FieldPassword
                    : ArtNames.FieldNormal;
                Put(name, left + col * cell, top + r * 76, cell, 76);
            }
        Put(ArtNames.ParticleSparkle, left + 4 * cell + 40, top + 2 * 76 - 8, 32, 32);
        Put(ArtNames.ParticleStar, left + 4 * cell - 4, top + 2 * 76 + 40, 24, 24);
        Put(ArtNames.ParticleDot, left + 5 * cell + 20, top + 2 * 76 + 52, 20, 20);

        Put(ArtNames.TopBar(island), 0, 0, 720, 150);
        Put(ArtNames.Back, 16, 22, 80, 80);
        Put(ArtNames.CoinButton, 500, 30, 204, 68);

        // clue bar on top of the keyboard
        const float kbTop = 790;
        Put(ArtNames.ClueBar, 8, kbTop - 112, 704, 112);
        Put(ArtNames.ArrowUp, 22, kbTop - 100, 72, 72);
        Put(ArtNames.ArrowDown, 626, kbTop - 100, 72, 72);

        // keyboard: panel, hint strip with three buttons and price tags, three rows of keys
        Put(ArtNames.KeyboardBackground, 0, kbTop, 720, 1280 - kbTop);
        Put(ArtNames.HintStrip, 10, kbTop + 8, 700, 118);
        string[] hints = [ArtNames.HintOneLetter, ArtNames.HintSeveralLetters, ArtNames.HintOneWord];
        for (var i = 0; i < 3; i++)
        {
            var hx = 136 + i * 176;
            Put(hints[i], hx, kbTop + 14, 96, 96);
            // Put after its button so that the tag overlaps the button's lower right part.
            Put(ArtNames.PriceTag, hx + 58, kbTop + 70, 80, 36);
        }
        var keysTop = kbTop + 140;
        for (var row = 0; row < 3; row++)
        {
            // Rows of 10, 9 and 7 keys. The last row is shorter to make room for backspace, which
            // starts at 80 + 7 * 70 + 4 = 574.
            var n = row == 2 ? 7 : 10 - row;
            var kx = row == 1 ? 44f : row == 2 ? 80f : 10f;
            for (var i = 0; i < n; i++)
            {
                var pressed = row == 1 && i == 3;
                Put(pressed ? ArtNames.KeyPressed : ArtNames.KeyNormal, kx + i * 70, keysTop + row * 100, 66, 92);
            }
            if (row == 2) Put(ArtNames.BackspaceNormal, kx + 7 * 70 + 4, keysTop + row * 100, 100, 92);
        }
        // a popup of three alternatives above the key held in the second row
        var px = 44 + 4 * 70 - 70; var py = keysTop - 14;
        Put(ArtNames.PopupBackground, px - 78, py - 20, 212, 112);
        for (var i = 0; i < 3; i++)
            Put(i == 1 ? ArtNames.SelectionPressed : ArtNames.SelectionNotPressed, px - 64 + i * 62, py - 10, 58, 80);
        Put(ArtNames.ParticleConfetti, 640, 600, 20, 12);
    }

    /// <summary>A float RGBA (premultiplied) image with bilinear, nine-sliced sprite drawing.</summary>
    sealed class Sheet(int width, int height)
    {
        public readonly int width = width, height = height;
        /// <summary>
        /// Four floats per pixel, rows from the top, colour already multiplied by alpha. A new
        /// sheet is all zeros, which means fully transparent.
        /// </summary>
        readonly float[] px = new float[width * height * 4];

        public void Fill(RectF r, Color c)
        {
            // Edges are cut to whole pixels and the right and bottom ones are exclusive, so there
            // is no smoothing. Clipping here matters because Blend does not check its coordinates.
            // The colour comes in unmultiplied and is multiplied by its alpha on the way to Blend.
            for (var y = Math.Max(0, (int)r.yMin); y < Math.Min(height, (int)r.yMax); y++)
                for (var x = Math.Max(0, (int)r.xMin); x < Math.Min(width, (int)r.xMax); x++) Blend(x, y, c.r * c.a, c.g * c.a, c.b * c.a, c.a);
        }

        public void Checker(RectF r, Color a, Color b, int size)
        {
            for (var y = Math.Max(0, (int)r.yMin); y < Math.Min(height, (int)r.yMax); y++)
                for (var x = Math.Max(0, (int)r.xMin); x < Math.Min(width, (int)r.xMax); x++)
                {
                    // Counted from the sheet's corner, not the rectangle's, so the squares of
                    // neighbouring cells line up. The colours' own alpha is ignored; the board is
                    // always opaque.
                    var c = ((x / size) + (y / size)) % 2 == 0 ? a : b;
                    Blend(x, y, c.r, c.g, c.b, 1);
                }
        }

        void Blend(int x, int y, float r, float g, float b, float a)
        {
            // Source-over for premultiplied colour: the new value plus what shows through of the
            // old. Alpha 0.5 over an opaque pixel gives 0.5 + 1 * 0.5 = 1. The caller must keep x
            // and y inside the sheet, as an x past the edge would land in the next row.
            var i = (y * width + x) * 4; var k = 1 - a;
            px[i] = r + px[i] * k; px[i + 1] = g + px[i + 1] * k; px[i + 2] = b + px[i + 2] * k; px[i + 3] = a + px[i + 3] * k;
        }

        /// <summary>Draws a sprite into a rectangle (sheet pixels), nine-sliced when it has borders; k = sheet pixels per unit.</summary>
        public void DrawSprite(Sprite s, RectF dst, float k)
        {
            var src = s.region;
            var b = s.border;
            if (b == Vector4.Zero) { DrawPicture(s.picture, src, dst); return; }
            // Borders go from picture pixels to units to sheet pixels: 24 px at 2 pixels per unit
            // and k = 0.5 become 6. The vector holds left, bottom, right, top.
            float l = b.X / s.pixelsPerUnit * k, bo = b.Y / s.pixelsPerUnit * k, r = b.Z / s.pixelsPerUnit * k, t = b.W / s.pixelsPerUnit * k;
            // When the target is narrower than both borders together, they shrink in proportion
            // and the middle vanishes. Borders of 20 and 20 in a width of 30 get the factor 0.75
            // and become 15 each.
            var sx = dst.width < l + r ? dst.width / (l + r) : 1f;
            var sy = dst.height < bo + t ? dst.height / (bo + t) : 1f;
            l *= sx; r *= sx; bo *= sy; t *= sy;
            // Rounding gives neighbouring pieces one shared whole-pixel edge. With fractional
            // edges both pieces would cover the same pixel partly, and a faint seam would show.
            float[] xs = [MathF.Round(dst.xMin), MathF.Round(dst.xMin + l), MathF.Round(dst.xMax - r), MathF.Round(dst.xMax)];
            float[] ys = [MathF.Round(dst.yMin), MathF.Round(dst.yMin + t), MathF.Round(dst.yMax - bo), MathF.Round(dst.yMax)];
            float[] us = [src.x, src.x + b.X, src.xMax - b.Z, src.xMax];
            // Rows run from the top, so the top border (W) comes first and the bottom one (Y)
            // last, matching ys.
            float[] vs = [src.y, src.y + b.W, src.yMax - b.Y, src.yMax];
            for (var iy = 0; iy < 3; iy++)
                for (var ix = 0; ix < 3; ix++)
                {
                    var d = RectF.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                    // Skips pieces without area, such as the side of a zero border; DrawPicture
                    // divides by the target's width and height.
                    if (d.width < 0.01f || d.height < 0.01f) continue;
                    DrawPicture(s.picture, RectF.MinMax(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), d);
                }
        }

        /// <summary>A region of a picture scaled into a rectangle: bilinear, with a few samples per pixel when shrinking.</summary>
        public void DrawPicture(Picture p, RectF src, RectF dst)
        {
            var fx = src.width / dst.width; var fy = src.height / dst.height;
            // Samples per axis, from how many source pixels fall on one target pixel. A backdrop
            // at a quarter gets 4 by 4 samples; at native size or larger one sample is enough.
            var n = Math.Clamp((int)MathF.Ceiling(MathF.Max(fx, fy)), 1, 4);
            for (var y = Math.Max(0, (int)MathF.Floor(dst.yMin)); y < Math.Min(height, (int)MathF.Ceiling(dst.yMax)); y++)
                for (var x = Math.Max(0, (int)MathF.Floor(dst.xMin)); x < Math.Min(width, (int)MathF.Ceiling(dst.xMax)); x++)
                {
                    float r = 0, g = 0, b = 0, a = 0; var count = 0;
                    for (var sy = 0; sy < n; sy++)
                        for (var sxi = 0; sxi < n; sxi++)
                        {
                            var qx = x + (sxi + 0.5f) / n; var qy = y + (sy + 0.5f) / n;
                            // The loops also visit pixels the rectangle only partly covers;
                            // samples outside it are dropped and lower the coverage below.
                            if (qx < dst.xMin || qx >= dst.xMax || qy < dst.yMin || qy >= dst.yMax) continue;
                            var u = src.x + (qx - dst.xMin) * fx; var v = src.y + (qy - dst.yMin) * fy;
                            var (cr, cg, cb, ca) = Sample(p, u, v, src);
                            r += cr; g += cg; b += cb; a += ca; count++;
                        }
                    if (count == 0 || a <= 0) continue;
                    // The share of samples that fell inside. With n = 2 and two of four inside,
                    // the averaged colour is blended at half strength, which smooths fractional
                    // edges.
                    var cover = (float)count / (n * n);
                    Blend(x, y, r / count * cover, g / count * cover, b / count * cover, a / count * cover);
                }
        }

        static (float, float, float, float) Sample(Picture p, float u, float v, RectF clamp)
        {
            // Pixel centres lie at half positions, hence the 0.5: u = 10 becomes 9.5 and mixes
            // pixels 9 and 10 equally. Clamping to the region keeps neighbouring parts of the
            // picture from bleeding in. The region must be at least one pixel wide and high, or
            // Math.Clamp throws.
            u = Math.Clamp(u - 0.5f, clamp.xMin, clamp.xMax - 1); v = Math.Clamp(v - 0.5f, clamp.yMin, clamp.yMax - 1);
            int x0 = (int)u, y0 = (int)v; int x1 = Math.Min(x0 + 1, (int)clamp.xMax - 1), y1 = Math.Min(y0 + 1, (int)clamp.yMax - 1);
            float tx = u - x0, ty = v - y0;
            float r = 0, g = 0, b = 0, a = 0;
            void Add(int x, int y, float w)
            {
                // The picture's colour is not premultiplied, so it is weighted by its alpha here.
                // Otherwise the hidden colour of transparent pixels would tint the edges.
                var i = (y * p.width + x) * 4; var al = p.rgba[i + 3] / 255f * w;
                r += p.rgba[i] / 255f * al; g += p.rgba[i + 1] / 255f * al; b += p.rgba[i + 2] / 255f * al; a += al;
            }
            Add(x0, y0, (1 - tx) * (1 - ty)); Add(x1, y0, tx * (1 - ty)); Add(x0, y1, (1 - tx) * ty); Add(x1, y1, tx * ty);
            return (r, g, b, a);
        }

        /// <summary>
        /// Indexed by the digit; each string is 15 cells, three per row from the top, where '1' is
        /// filled.
        /// </summary>
        static readonly string[] Glyphs = ["111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001", "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111"];

        /// <summary>Numbers in a 3 × 5 pixel font, scaled.</summary>
        public void Digits(string digits, int x, int y, int scale, Color c)
        {
            foreach (var ch in digits)
            {
                // Only the characters 0 to 9 have a glyph; others fall outside the array and
                // throw.
                var g = Glyphs[ch - '0'];
                for (var i = 0; i < 15; i++)
                    if (g[i] == '1') Fill(new RectF(x + i % 3 * scale, y + i / 3 * scale, scale, scale), c);
                // Three columns plus an empty one: at scale 2 the next digit starts 8 pixels
                // further on.
                x += 4 * scale;
            }
        }

        public Sheet Crop(int h) => Crop(0, 0, width, Math.Min(h, height));

        public Sheet Crop(int x0, int y0, int w, int h)
        {
            var s = new Sheet(w, h);
            // Copies whole rows without a bounds check. The rectangle must lie inside the sheet,
            // since one that is too wide would pick up pixels from the following row.
            for (var y = 0; y < h; y++) Array.Copy(px, ((y0 + y) * width + x0) * 4, s.px, y * w * 4, w * 4);
            return s;
        }

        public byte[] ToBytes()
        {
            var bytes = new byte[width * height * 4];
            for (var i = 0; i < width * height; i++)
            {
                // Adding 1 - a to a premultiplied channel puts it on white: an untouched pixel
                // gives 0 + 1, so 255, and half-transparent black gives 0.5, so 128.
                var a = px[i * 4 + 3];
                // the sheet is opaque: composite onto white where nothing was drawn
                for (var ch = 0; ch < 3; ch++) bytes[i * 4 + ch] = (byte)Math.Clamp((int)((px[i * 4 + ch] + (1 - a)) * 255 + 0.5f), 0, 255);
                bytes[i * 4 + 3] = 255;
            }
            return bytes;
        }
    }
}

/// <summary>A minimal PNG encoder (8-bit RGBA, no filtering) on the framework's zlib stream.</summary>
static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum into raw, so this block has
        // to end before raw.ToArray is called.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter method and no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width); WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers the type and the data but
        // not the length.
        var len = new byte[4]; WriteBigEndian(len, 0, (uint)data.Length); s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type); s.Write(typeBytes); s.Write(data);
        // The checksum runs on from the type into the data. The starting value and the final
        // inversion therefore belong here and not in Crc, which could not be chained otherwise.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var c = new byte[4]; WriteBigEndian(c, 0, crc); s.Write(c);
    }

    /// <summary>
    /// The CRC-32 remainder of each byte value, worked out once so that Crc can take a whole byte
    /// per step instead of eight single bits.
    /// </summary>
    static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first, whatever the machine's own order: a width of
    /// 720 becomes 00 00 02 D0.
    /// </summary>
    static void WriteBigEndian(byte[] b, int at, uint v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }
}
