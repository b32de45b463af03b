namespace Platform.Desktop;

/// <summary>Where an ad's load stands.</summary>
public enum AdState
{
    /// <summary>Not asked to load yet.</summary>
    Idle,
    /// <summary>Fetching the manifest or the picture.</summary>
    Loading,
    /// <summary>Manifest and picture arrived.</summary>
    Loaded,
    /// <summary>The load failed; nothing is retried.</summary>
    Failed,
    /// <summary>Destroyed by the game.</summary>
    Destroyed,
}
