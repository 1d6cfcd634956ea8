/*
 * Lays out the figures of a roster on a single canvas for checking by eye. Render groups them by
 * kind, works out the full height before drawing because a canvas has a fixed size, and then moves
 * a running y down through header bars and rows of cells. The height sum and the drawing loop
 * share the same cell sizes and row rounding, so a layout change has to be made in both.
 */
using ArtForge.Imaging;
using ArtForge.Sets;
using ArtForge.Sources;

namespace ArtForge;

/// <summary>One PNG with every idle-hero level, advanced hero (in the three quality frames), monster and boss.</summary>
public static class ContactSheet
{
    const int Cell = 156, Cols = 10, Header = 40;

    public static Canvas Render(EmojiSource emoji, Roster roster)
    {
        var art = new FigureArt(emoji, roster);
        // The array fixes the order of the sections, and a kind without figures is dropped, header
        // included.
        var groups = new[] { FigureKind.Idle, FigureKind.Advanced, FigureKind.Monster, FigureKind.Boss }
            .Select(k => (Kind: k, Items: roster.Of(k).OrderBy(f => f.Number).ToList())).Where(g => g.Items.Count > 0).ToList();
        // Rows are rounded up. A boss cell is twice as wide and high, so five fit across and each
        // boss row counts as two: 7 bosses give (7 + 4) / 5 * 2 = 4.
        int rows = groups.Sum(g => g.Kind == FigureKind.Boss ? (g.Items.Count + Cols / 2 - 1) / (Cols / 2) * 2 : (g.Items.Count + Cols - 1) / Cols);
        int h = groups.Count * Header + rows * (Cell + 40) + 20;
        var sheet = new Canvas(Cols * Cell + 20, h);
        sheet.Clear(Rgba.Hex("#EAF4E4"));
        var frames = Enumerable.Range(1, 3).Select(Icons.QualityFrame).ToArray();
        int y = 10;
        foreach (var (kind, items) in groups)
        {
            sheet.Fill(Canvas.RoundRect(10, y + 4, Cols * Cell, Header - 8, 10), Canvas.Solid(Pal.Ink.WithA(0.85f)));
            DrawKindMarker(sheet, kind, 24, y + 8);
            y += Header;
            bool big = kind == FigureKind.Boss;
            int cellH = big ? Cell * 2 : Cell, cellW = big ? Cell * 2 : Cell, perRow = big ? Cols / 2 : Cols;
            for (int i = 0; i < items.Count; i++)
            {
                var f = items[i];
                int col = i % perRow, cx = 10 + col * cellW;
                // The integer division runs first and gives the row. For a small cell, i = 12
                // lands in column 2 of row 1, at x 322 and 196 pixels down.
                int cy = y + i / perRow * (cellH + 40);
                sheet.Fill(Canvas.RoundRect(cx + 3, cy + 3, cellW - 6, cellH + 34, 12), Canvas.Solid(Pal.White.WithA(0.8f)));
                var body = art.Body(f);
                float bs = kind == FigureKind.Boss ? Cell * 2 - 20 : Cell - 40;
                if (big) sheet.Draw(body, cx + cellW / 2f - bs / 2, cy + 6, bs, bs);
                else sheet.Draw(body, cx + 4, cy + 6, bs, bs);
                // Only heroes have a portrait drawn: once for an idle hero, three times down the
                // cell for an advanced one.
                if (kind is FigureKind.Idle or FigureKind.Advanced)
                {
                    var p = art.Portrait(f);
                    if (kind == FigureKind.Idle) sheet.Draw(p, cx + Cell - 62, cy + 8, 56, 56);
                    else
                        for (int q = 0; q < 3; q++)
                        {
                            sheet.Draw(frames[q], cx + Cell - 50, cy + 6 + q * 46, 44, 44);
                            // Drawn after its frame and inset by 2 pixels, so the 44-pixel frame
                            // shows as a rim around the 40-pixel portrait.
                            sheet.Draw(p, cx + Cell - 48, cy + 8 + q * 46, 40, 40);
                        }
                }
                var head = art.Head(f);
                sheet.Draw(head, cx + 8, cy + cellH - 4, 36, 36);
                StrokeFont.Draw(sheet, f.Number.ToString(), cx + 50, cy + cellH + 4, 24, Pal.Ink, Pal.Ink, new Rgba(0, 0, 0, 0), 0.13f, 0);
                StrokeFont.Draw(sheet, f.PrefabId.ToString(), cx + 96, cy + cellH + 12, 14, Pal.Grey.Darken(0.3f), Pal.Grey.Darken(0.3f), new Rgba(0, 0, 0, 0), 0.12f, 0);
                if (f.Role > 0) art.DrawRoleDot(sheet, f.Role, cx + 20, cy + 20, 13);
            }
            // Uses the same rounding up as the height sum, so a partly filled last row still takes
            // its full height.
            y += (items.Count + perRow - 1) / perRow * (cellH + 40);
        }
        return sheet;
    }

    static void DrawKindMarker(Canvas c, FigureKind k, float x, float y)
    {
        // the header bar carries a count of pips: 1 idle, 2 advanced, 3 monsters, 4 bosses
        var col = k switch { FigureKind.Idle => Pal.Leaf, FigureKind.Advanced => Pal.Gold, FigureKind.Monster => Pal.Red, _ => Pal.Purple };
        // The number of pips comes from the enum's numeric value, so reordering FigureKind changes
        // the markers.
        for (int i = 0; i <= (int)k; i++) Kit.Circle(c, x + 10 + i * 26, y + 12, 10, col.Lighten(0.3f), col.Darken(0.2f), Pal.White, 2);
    }
}
