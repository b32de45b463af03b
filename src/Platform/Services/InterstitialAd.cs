namespace Platform;

/// <summary>A full-screen advert.</summary>
public abstract class InterstitialAd
{
    /// <summary>Asks for an ad.</summary>
    public abstract void LoadAd(AdRequest request);
    /// <summary>True once an ad is ready to show.</summary>
    public abstract bool IsLoaded { get; }
    /// <summary>Shows the loaded ad.</summary>
    public abstract void Show();
    /// <summary>Removes it for good.</summary>
    public abstract void Destroy();
    /// <summary>Raised on the main thread when the player closes the ad.</summary>
    public event Action? Closed;
    /// <summary>Backends: raises <see cref="Closed"/>.</summary>
    protected void RaiseClosed() => Closed?.Invoke();
}
