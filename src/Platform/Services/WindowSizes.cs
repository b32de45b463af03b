namespace Platform;

/// <summary>The window sizes offered to the player: whole steps of 5:3, so the view keeps its shape exactly.</summary>
public static class WindowSizes
{
    /// <summary>Every size offered, smallest first.</summary>
    public static readonly WindowSize[] Presets =
        [new(800, 480), new(1000, 600), new(1280, 768), new(1600, 960), new(2000, 1200), new(2560, 1536)];

    /// <summary>The presets no larger than <paramref name="room"/> (the screen less its panels); the smallest when none fits.</summary>
    public static WindowSize[] Fitting(WindowSize room)
    {
        var fit = Array.FindAll(Presets, p => p.Width <= room.Width && p.Height <= room.Height);
        return fit.Length > 0 ? fit : [Presets[0]];
    }
}
