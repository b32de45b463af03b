using Platform;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>What a run needs, passed as one. <see cref="GameLog"/> is the log the game writes to; <see cref="Log"/> the program's own.</summary>
internal sealed record RunSetup(ProgramOptions Options, AppSettings Settings, ILog Log, ILog GameLog, IPrefs Prefs, long Seed, InputTape? Tape, TapeCheck? Check, BlockOutput? Blocks)
{
    /// <summary>Which links the app opens, and where store links go.</summary>
    public UrlPolicy Policy => new(Settings.StoreDetailsUrl, Settings.StoreSearchUrl);
}
