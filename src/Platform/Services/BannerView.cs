namespace Platform;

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
