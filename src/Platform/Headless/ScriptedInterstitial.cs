namespace Platform.Headless;

/// <summary>An interstitial of <see cref="ScriptedAds"/>: a test marks it loaded and closes it.</summary>
public sealed class ScriptedInterstitial(ScriptedAds sdk, string unit) : InterstitialAd
{
    private bool loaded;

    /// <summary>Whether it is on screen.</summary>
    public bool Showing { get; private set; }

    /// <inheritdoc />
    public override void LoadAd(AdRequest request)
    {
        sdk.Note($"interstitial.LoadAd {unit}");
        if (sdk.LoadAtOnce) loaded = true;
    }

    /// <inheritdoc />
    public override bool IsLoaded => loaded;

    /// <summary>Marks the ad as loaded.</summary>
    public void MarkLoaded() => loaded = true;

    /// <inheritdoc />
    public override void Show()
    {
        sdk.Note($"interstitial.Show {unit}");
        if (!loaded) return;
        loaded = false;
        Showing = true;
    }

    /// <summary>The player closes it: raises Closed.</summary>
    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        RaiseClosed();
    }

    /// <inheritdoc />
    public override void Destroy() => sdk.Note($"interstitial.Destroy {unit}");
}
