namespace PublisherServer;

/// <summary>
/// One quarter of a picture as a tile shows it, in pixels from the picture's top-left corner (as a browser
/// draws it), with the step of the cycle it is shown at and the identifier a press on it opens.
/// </summary>
internal sealed record QuarterView(int Step, string Where, int X, int Y, int Width, int Height, string? Id);
