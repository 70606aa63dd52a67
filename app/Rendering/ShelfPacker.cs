namespace Quietblade.App.Rendering;

/// <summary>A rectangle in a page, in pixels.</summary>
public readonly record struct Cell(int X, int Y, int W, int H);

/// <summary>
/// Places rectangles on shelves: rows as tall as their first occupant, filled left to right. A freed cell
/// goes to a free list and is handed out again to anything that fits in it, so texts that change every
/// frame keep reusing the same space instead of filling the page.
/// </summary>
public sealed class ShelfPacker
{
    readonly int width, height;
    readonly List<(int y, int h, int x)> shelves = new();
    readonly List<Cell> free = new();
    int top;

    public ShelfPacker(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int Width => width;
    public int Height => height;

    /// <summary>Finds room for w x h; false when the page is full.</summary>
    public bool TryAdd(int w, int h, out Cell cell)
    {
        cell = default;
        if (w <= 0 || h <= 0 || w > width || h > height) return false;

        // A freed cell that fits without wasting most of itself.
        int best = -1;
        long bestArea = long.MaxValue;
        for (int i = 0; i < free.Count; i++)
        {
            var f = free[i];
            if (f.W < w || f.H < h) continue;
            long area = (long)f.W * f.H;
            if (area > 4L * w * h || area >= bestArea) continue;
            best = i;
            bestArea = area;
        }
        if (best >= 0)
        {
            cell = free[best];
            free.RemoveAt(best);
            return true;
        }

        // The lowest shelf that is tall enough without being much taller.
        int shelf = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.h < h || s.h > h + h / 2 + 4 || width - s.x < w) continue;
            if (shelf < 0 || s.h < shelves[shelf].h) shelf = i;
        }
        if (shelf >= 0)
        {
            var s = shelves[shelf];
            cell = new Cell(s.x, s.y, w, s.h);
            shelves[shelf] = (s.y, s.h, s.x + w);
            return true;
        }
        if (height - top < h)
        {
            // No room for a new shelf: any shelf tall enough will do.
            for (int i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                if (s.h < h || width - s.x < w) continue;
                cell = new Cell(s.x, s.y, w, s.h);
                shelves[i] = (s.y, s.h, s.x + w);
                return true;
            }
            return false;
        }
        shelves.Add((top, h, w));
        cell = new Cell(0, top, w, h);
        top += h;
        return true;
    }

    public void Free(Cell cell) => free.Add(cell);

    public void Clear()
    {
        shelves.Clear();
        free.Clear();
        top = 0;
    }
}
