namespace Game;

/// <summary>
/// The main settings text as the game applies it, in order: the three numbers (when there are five items or
/// more), the banner, the zone A/C tiles, the privacy button, the policy popup. A missing item or a bad number
/// stops the reading; what came before stays. Items by position, nothing trimmed.
/// </summary>
internal sealed record MainSettings
{
    public const int PrivacyItem = 0, PolicyItem = 1, CaseItem = 2, LoadItem = 3, ShowItem = 4, TileIdsItem = 5, TilePictureItem = 6, BannerIdItem = 7, BannerImageItem = 8;

    /// <summary>The items the game reads; any after these are never looked at.</summary>
    public const int Items = 9;

    public int? CaseToUse { get; init; }
    public int? LoadTime { get; init; }
    public int? ShowTime { get; init; }
    public string? BannerImage { get; init; }
    public string? BannerId { get; init; }
    public string? TileIds { get; init; }
    public string? TilePicture { get; init; }
    /// <summary>The privacy item's value; only "on" shows the button.</summary>
    public string? Privacy { get; init; }
    /// <summary>The policy item's value; only "on" shows the popup.</summary>
    public string? Policy { get; init; }
    /// <summary>The item at which reading stopped (missing, no "=", or not a number); null when all were read.</summary>
    public int? StoppedAt { get; init; }

    public static MainSettings Read(string data)
    {
        var items = data.Split('|');
        var read = new MainSettings();
        if (items.Length >= 5)
        {
            if (!RemoteText.TryInt(items, CaseItem, out var c)) return read with { StoppedAt = CaseItem };
            read = read with { CaseToUse = c };
            if (!RemoteText.TryInt(items, LoadItem, out var l)) return read with { StoppedAt = LoadItem };
            read = read with { LoadTime = l };
            if (!RemoteText.TryInt(items, ShowItem, out var s)) return read with { StoppedAt = ShowItem };
            read = read with { ShowTime = s };
        }
        if (!RemoteText.TryValue(items, BannerImageItem, out var image)) return read with { StoppedAt = BannerImageItem };
        if (!RemoteText.TryValue(items, BannerIdItem, out var id)) return read with { StoppedAt = BannerIdItem };
        read = read with { BannerImage = image, BannerId = id };
        if (!RemoteText.TryValue(items, TileIdsItem, out var ids)) return read with { StoppedAt = TileIdsItem };
        if (!RemoteText.TryValue(items, TilePictureItem, out var picture)) return read with { StoppedAt = TilePictureItem };
        read = read with { TileIds = ids, TilePicture = picture };
        if (!RemoteText.TryValue(items, PrivacyItem, out var privacy)) return read with { StoppedAt = PrivacyItem };
        read = read with { Privacy = privacy };
        if (!RemoteText.TryValue(items, PolicyItem, out var policy)) return read with { StoppedAt = PolicyItem };
        return read with { Policy = policy };
    }
}
