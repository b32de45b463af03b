using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// The pointer as the ads take it: a press belongs to what it began on (the banner, the interstitial's creative,
/// its close button or its backdrop) and counts only when let go over the same; a press and release inside one
/// frame (<see cref="AdInput.Pressed"/> with the button up) is one such press, begun and let go at once.
/// </summary>
internal sealed class AdPointer
{
    private AdPress press;
    private bool buttonWasDown;
    private bool began;

    /// <summary>Whether the ads have the pointer this frame: a press on them, held or just let go.</summary>
    public bool Took { get; private set; }

    /// <summary>Reads the frame's button; once a frame, before either of the answers below.</summary>
    public void Begin(in AdInput input)
    {
        began = input.Pressed || (input.ButtonDown && !buttonWasDown);
        buttonWasDown = input.ButtonDown;
        Took = press != AdPress.None;
    }

    /// <summary>Keeps the pointer from the game this frame: an interstitial covers it.</summary>
    public void Hold() => Took = true;

    /// <summary>Forgets the press: the interstitial it was on came or went.</summary>
    public void Reset() => press = AdPress.None;

    /// <summary>What the pointer does to a shown interstitial this frame: <see cref="AdPress.Close"/>, <see cref="AdPress.Creative"/> (open it) or nothing.</summary>
    public AdPress OnInterstitial(in AdInput input, Texture? picture)
    {
        Hold();
        var (centre, radius) = AdLayout.CloseButton(input.Area);
        var onClose = Vector2.Distance(input.Mouse, centre) <= radius;
        var creative = picture is { } p ? AdLayout.Fit(input.Area, p.Width, p.Height) : default;
        if (began) press = onClose ? AdPress.Close : creative.Contains(input.Mouse) ? AdPress.Creative : AdPress.Backdrop;
        var released = input.ButtonDown ? AdPress.None : press;
        if (!input.ButtonDown) press = AdPress.None;
        if ((released == AdPress.Close && onClose) || input.Escape) return AdPress.Close;
        return released == AdPress.Creative && creative.Contains(input.Mouse) ? AdPress.Creative : AdPress.None;
    }

    /// <summary>Whether the pointer taps the banner in <paramref name="strip"/> this frame (empty: no banner on show).</summary>
    public bool OnBanner(in AdInput input, AdRect? strip)
    {
        var over = strip is { } r && r.Contains(input.Mouse);
        if (began && over) press = AdPress.Banner;
        if (press == AdPress.None) return false;
        Took = true;
        if (input.ButtonDown) return false;
        var tapped = press == AdPress.Banner && over;
        press = AdPress.None;
        return tapped;
    }
}
