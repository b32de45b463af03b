using Game;
using SkiaSharp;

namespace PublisherServer;

/// <summary>
/// Each promoted game's icon for its store page, cut from the zone pictures exactly where the game's tiles cut it:
/// zone B first, then the zone A/C and end-zone tiles. Served as /img/icon/ID.png.
/// </summary>
internal static class StoreIcons
{
    /// <summary>The icons by picture name ("icon/com.Quirtel.CometSushi"), from the texts of <paramref name="root"/>.</summary>
    public static Dictionary<string, byte[]> Cut(string root, IReadOnlyDictionary<string, byte[]> pictures)
    {
        var icons = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (Text(root, "zoneb.xml") is { } zoneB && ZoneBDocument.Read(zoneB) is { Ids: { } ids, Picture: { } picture })
        {
            for (var i = 0; i < ids.Length && i < PromoPicture.ZoneBCuts.Length; i++)
                Add(icons, pictures, ids[i], picture, PromoPicture.ZoneBCuts[i].Right, PromoPicture.ZoneBCuts[i].Top);
        }
        var main = Text(root, "remote/main.txt") is { } m ? MainSettings.Read(m) : null;
        var end = Text(root, "remote/end.txt") is { } e ? EndSettings.Read(e) : null;
        foreach (var (tileIds, tilePicture) in new[] { (main?.TileIds, main?.TilePicture), (end?.TileIds, end?.TilePicture) })
        {
            if (tileIds is null || tilePicture is null) continue;
            var list = tileIds.Split(',');
            foreach (var (right, top, id) in PromoPicture.TileCycle)
            {
                if (id < list.Length) Add(icons, pictures, list[id], tilePicture, right, top);
            }
        }
        return icons;
    }

    private static string? Text(string root, string name)
    {
        var path = Path.Combine(root, name);
        return FileKind.NotRegular(path) is null ? File.ReadAllText(path) : null;
    }

    private static void Add(Dictionary<string, byte[]> icons, IReadOnlyDictionary<string, byte[]> pictures, string id, string address, bool right, bool top)
    {
        var key = "icon/" + id;
        if (icons.ContainsKey(key) || !StoreLink.IsPackageName(id)) return;
        var at = address.LastIndexOf("/img/", StringComparison.Ordinal);
        if (at < 0 || !address.EndsWith(".png", StringComparison.Ordinal) || !pictures.TryGetValue(address[(at + 5)..^4], out var png)) return;
        using var whole = SKBitmap.Decode(png);
        if (whole is null || PromoPicture.QuarterRect(whole.Width, whole.Height, right, top) is not { } q) return;
        // the game counts rows from the bottom
        var y = whole.Height - (int)(q.Y + q.Height);
        using var part = new SKBitmap();
        if (!whole.ExtractSubset(part, SKRectI.Create((int)q.X, y, (int)q.Width, (int)q.Height))) return;
        using var image = SKImage.FromBitmap(part);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        icons[key] = data.ToArray();
    }
}
