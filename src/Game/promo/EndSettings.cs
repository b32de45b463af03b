namespace Game;

/// <summary>The end settings text as the game applies it: the end banner, then the end-zone tiles; a missing item stops the reading.</summary>
internal sealed record EndSettings
{
    public const int TileIdsItem = 0, TilePictureItem = 1, BannerIdItem = 2, BannerImageItem = 3;

    /// <summary>The items the game reads; any after these are never looked at.</summary>
    public const int Items = 4;

    public string? BannerImage { get; init; }
    public string? BannerId { get; init; }
    public string? TileIds { get; init; }
    public string? TilePicture { get; init; }
    /// <summary>The item at which reading stopped; null when all were read.</summary>
    public int? StoppedAt { get; init; }

    public static EndSettings Read(string data)
    {
        var items = data.Split('|');
        var read = new EndSettings();
        if (!RemoteText.TryValue(items, BannerImageItem, out var image)) return read with { StoppedAt = BannerImageItem };
        if (!RemoteText.TryValue(items, BannerIdItem, out var id)) return read with { StoppedAt = BannerIdItem };
        read = read with { BannerImage = image, BannerId = id };
        if (!RemoteText.TryValue(items, TileIdsItem, out var ids)) return read with { StoppedAt = TileIdsItem };
        if (!RemoteText.TryValue(items, TilePictureItem, out var picture)) return read with { StoppedAt = TilePictureItem };
        return read with { TileIds = ids, TilePicture = picture };
    }
}
