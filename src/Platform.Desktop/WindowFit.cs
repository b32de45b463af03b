namespace Platform.Desktop;

/// <summary>Where the window goes and what size it keeps: whole steps of its aspect, so 5:3 stays exactly 5:3.</summary>
public static class WindowFit
{
    /// <summary>The smallest window, where the game's smallest words are still 12 pixels tall; a smaller screen gets what fits.</summary>
    public static readonly (int Width, int Height) Smallest = (640, 384);

    /// <summary>
    /// The largest <paramref name="aspectW"/>:<paramref name="aspectH"/> size no larger than <paramref name="maxW"/>×<paramref name="maxH"/>
    /// that fits <paramref name="area"/>, centred in it.
    /// </summary>
    public static WindowPlace Place(WindowPlace area, int maxW, int maxH, int aspectW = 5, int aspectH = 3)
    {
        if (aspectW <= 0 || aspectH <= 0) throw new ArgumentOutOfRangeException(nameof(aspectW), "the aspect must be positive");
        var w = Math.Min(Math.Max(maxW, 1), Math.Max(area.Width, 1));
        var h = Math.Min(Math.Max(maxH, 1), Math.Max(area.Height, 1));
        var steps = Math.Max(1, Math.Min(w / aspectW, h / aspectH));
        var (fitW, fitH) = (steps * aspectW, steps * aspectH);
        return new WindowPlace(area.X + (area.Width - fitW) / 2, area.Y + (area.Height - fitH) / 2, fitW, fitH);
    }

    /// <summary>
    /// The size a window resized from <paramref name="was"/> to <paramref name="now"/> should take to keep its aspect:
    /// the side that moved more leads; the result never exceeds <paramref name="most"/>, and is never below
    /// <see cref="Smallest"/> where <paramref name="most"/> has room for it.
    /// </summary>
    public static (int Width, int Height) Keep((int Width, int Height) was, (int Width, int Height) now, (int Width, int Height) most, int aspectW = 5, int aspectH = 3)
    {
        var byWidth = Math.Abs(now.Width - was.Width) * aspectH >= Math.Abs(now.Height - was.Height) * aspectW;
        var steps = byWidth ? (now.Width + aspectW / 2) / aspectW : (now.Height + aspectH / 2) / aspectH;
        var largest = Math.Max(1, Math.Min(most.Width / aspectW, most.Height / aspectH));
        var least = Math.Clamp(Math.Max((Smallest.Width + aspectW - 1) / aspectW, (Smallest.Height + aspectH - 1) / aspectH), 1, largest);
        steps = Math.Clamp(steps, least, largest);
        return (steps * aspectW, steps * aspectH);
    }
}
