namespace Ostrivane;

/// <summary>What the command line asked for.</summary>
internal sealed record ProgramOptions
{
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public long? Seed { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Whether the bot plays by keys alone instead of the pointer.</summary>
    public bool KeyboardInput { get; init; }
    public double? QuitAfter { get; init; }
    public string? Screenshot { get; init; }
    public string? LogFile { get; init; }
    /// <summary>Whether to use the network; null takes the default (on in the window, off headless).</summary>
    public bool? Network { get; init; }
    public bool NetworkOn => Network ?? !Headless;
    /// <summary>Where to write the run's tape at quit.</summary>
    public string? Record { get; init; }
    /// <summary>The tape to play back.</summary>
    public string? Replay { get; init; }
}
