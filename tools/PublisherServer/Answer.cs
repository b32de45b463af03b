namespace PublisherServer;

/// <summary>What the server would send for a request when it behaves: a status, a content type and a body.</summary>
internal sealed record Answer(int Status, string ContentType, byte[] Body);
