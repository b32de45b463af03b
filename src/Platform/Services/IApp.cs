namespace Platform;

/// <summary>The application around the game.</summary>
public interface IApp
{
    /// <summary>Opens a link with the system's opener; backends refuse what they do not allow.</summary>
    void OpenUrl(string url);
    /// <summary>Ends the application after the current frame.</summary>
    void Quit();
    /// <summary>True inside an editor; a built game answers false.</summary>
    bool IsEditor { get; }
    /// <summary>Whether a network is there at all (not whether a server answers).</summary>
    NetworkReachability Reachability { get; }
    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }
}
