namespace Quietblade.App.Rendering;

/// <summary>A rectangle in a page, in pixels.</summary>
public readonly record struct Cell(int X, int Y, int W, int H);

/// <summary>
/// Places rectangles on a page by keeping its skyline, the top edge of what is placed so far, and putting
/// each new one as low as it goes (then as far left). That packs mixed sizes far tighter than plain
/// shelves. A freed cell goes to a free list and is handed out again to anything that fits in it, so
/// texts that change every frame keep reusing the same space instead of filling the page.
/// </summary>
public sealed class SkylinePacker
{
    readonly int width, height;
    // Segments of the skyline, left to right, covering the whole width.
    readonly List<(int x, int y, int w)> sky = new();
    readonly List<Cell> free = new();

    public SkylinePacker(int width, int height)
    {
        this.width = width;
        this.height = height;
        sky.Add((0, 0, width));
    }

    public int Width => width;
    public int Height => height;

    /// <summary>Finds room for w x h; false when the page has none.</summary>
    public bool TryAdd(int w, int h, out Cell cell)
    {
        cell = default;
        if (w <= 0 || h <= 0 || w > width || h > height) return false;
        if (TakeFree(w, h, out cell)) return true;

        int bestI = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < sky.Count; i++)
        {
            int x = sky[i].x;
            if (x + w > width) break;
            int y = RestingHeight(i, w);
            if (y + h > height) continue;
            if (y < bestY || y == bestY && x < bestX)
            {
                bestI = i;
                bestY = y;
                bestX = x;
            }
        }
        if (bestI < 0) return false;
        Raise(bestI, w, bestY + h);
        cell = new Cell(bestX, bestY, w, h);
        return true;
    }

    /// <summary>A freed cell that fits without wasting most of itself.</summary>
    bool TakeFree(int w, int h, out Cell cell)
    {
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
        if (best < 0)
        {
            cell = default;
            return false;
        }
        cell = free[best];
        free.RemoveAt(best);
        return true;
    }

    /// <summary>How high a rectangle w wide starting at segment i would sit: on the tallest segment under it.</summary>
    int RestingHeight(int i, int w)
    {
        int y = 0, left = w;
        for (int j = i; j < sky.Count && left > 0; j++)
        {
            y = Math.Max(y, sky[j].y);
            left -= sky[j].w;
        }
        return y;
    }

    /// <summary>Puts a new segment at segment i's left edge and cuts away what it covers.</summary>
    void Raise(int i, int w, int top)
    {
        int x = sky[i].x, end = x + w;
        int j = i;
        while (j < sky.Count && sky[j].x + sky[j].w <= end) j++;
        if (j < sky.Count && sky[j].x < end)
        {
            var s = sky[j];
            sky[j] = (end, s.y, s.x + s.w - end);
        }
        sky.RemoveRange(i, j - i);
        sky.Insert(i, (x, top, w));
        // Neighbours at the same height become one segment.
        for (int k = sky.Count - 1; k > 0; k--)
        {
            if (sky[k].y != sky[k - 1].y) continue;
            sky[k - 1] = (sky[k - 1].x, sky[k - 1].y, sky[k - 1].w + sky[k].w);
            sky.RemoveAt(k);
        }
    }

    public void Free(Cell cell) => free.Add(cell);

    public void Clear()
    {
        sky.Clear();
        sky.Add((0, 0, width));
        free.Clear();
    }
}
