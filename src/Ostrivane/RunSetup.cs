using Platform;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>What a run needs, passed as one. <see cref="GameLog"/> is the log the game writes to; <see cref="Log"/> the program's own.</summary>
internal sealed record RunSetup(ProgramOptions Options, AppSettings Settings, ILog Log, ILog GameLog, IPrefs Prefs, long Seed, InputTape? Tape, TapeCheck? Check, BlockOutput? Blocks)
{
    /// <summary>While recording: a signal that asks the run to stop at its next frame.</summary>
    public StopOnSignal? Stop { get; init; }

    /// <summary>Whether the run ends at this frame for its tape or a signal, besides its own quit.</summary>
    public bool Over => TapeRun.Over(Tape, Check) || Stop?.Requested == true;

    /// <summary>Which links the app opens, and where store links go.</summary>
    public UrlPolicy Policy => new(Settings.StoreDetailsUrl, Settings.StoreSearchUrl);
}
