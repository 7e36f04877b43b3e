namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Shelf packing of sprite boxes, tallest first (ties by width, then by input order, so the result never
/// depends on anything but the input): into the smallest square power-of-two page that holds all of them, or
/// into as many pages of the largest size as needed.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPageSize = 2048;

    public readonly record struct Placed(int Index, int Page, int X, int Y);

    /// <param name="sizes">Width and height of every box in pixels.</param>
    /// <param name="padding">Clear pixels around every box (also at the page edges).</param>
    /// <returns>The page size and each box's page and top-left corner (rows from the top), in input order.</returns>
    public static (int PageSize, int PageCount, Placed[] Boxes) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"box {i} is {w}x{h}");
            if (w + 2 * padding > MaxPageSize || h + 2 * padding > MaxPageSize)
                throw new ArgumentException($"box {i} ({w}x{h}) does not fit a {MaxPageSize}x{MaxPageSize} page");
        }
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        for (int size = 64; size < MaxPageSize; size *= 2)
            if (TryPack(sizes, order, size, padding, singlePage: true) is { } fits) return (size, 1, fits);
        var placed = TryPack(sizes, order, MaxPageSize, padding, singlePage: false)!;
        return (MaxPageSize, placed.Length == 0 ? 1 : placed.Max(p => p.Page) + 1, placed);
    }

    private static Placed[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int size, int padding, bool singlePage)
    {
        var result = new Placed[sizes.Count];
        int page = 0, x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > size)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (y + h + padding > size)
            {
                if (singlePage) return null;
                page++;
                x = padding;
                y = padding;
                shelf = 0;
            }
            result[i] = new Placed(i, page, x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return result;
    }
}
