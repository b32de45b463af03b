namespace Platform;

/// <summary>An ad request; carries nothing about the player.</summary>
public sealed class AdRequest
{
    /// <summary>Test devices named by the game, if any.</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = [];
}
