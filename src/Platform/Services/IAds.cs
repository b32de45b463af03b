namespace Platform;

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Across the top of the screen.</summary>
    Top,
    /// <summary>Across the bottom.</summary>
    Bottom,
}

/// <summary>An ad request; carries nothing about the player.</summary>
public sealed class AdRequest
{
    /// <summary>Test devices named by the game, if any.</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = [];
}

/// <summary>The advertising SDK.</summary>
public interface IAds
{
    /// <summary>Creates a banner view for an ad unit.</summary>
    BannerView CreateBanner(string unitId, AdPosition position);
    /// <summary>Creates a banner view of a given size; networks with one size need not override it.</summary>
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => CreateBanner(unitId, position);
    /// <summary>Creates a full-screen interstitial for an ad unit.</summary>
    InterstitialAd CreateInterstitial(string unitId);
}

/// <summary>A banner strip.</summary>
public abstract class BannerView
{
    /// <summary>Asks for an ad to fill the banner.</summary>
    public abstract void LoadAd(AdRequest request);
    /// <summary>Shows the banner.</summary>
    public abstract void Show();
    /// <summary>Hides the banner.</summary>
    public abstract void Hide();
    /// <summary>Removes it for good.</summary>
    public abstract void Destroy();
}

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
