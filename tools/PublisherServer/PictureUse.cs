namespace PublisherServer;

/// <summary>How a text uses a picture: cut in quarters for the tiles of a zone, or shown whole as a banner.</summary>
internal sealed record PictureUse(string By, string Zone, bool Quartered, bool ZoneB, string[] Ids);
