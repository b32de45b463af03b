namespace Ostrivane;

/// <summary>What the program's exit code says; README and --help list them.</summary>
internal static class ExitCodes
{
    /// <summary>The game ran and ended.</summary>
    public const int Done = 0;
    /// <summary>The game or the program failed: a scene could not be built, the screenshot could not be written.</summary>
    public const int Failed = 1;
    /// <summary>Bad input: an option, a setting, a path or a tape that is not usable.</summary>
    public const int BadInput = 2;
    /// <summary>No display for the window (--headless runs without one).</summary>
    public const int NoDisplay = 3;

    public const string Help = """
        Exit codes:
          0  the game ran and ended
          1  the game failed (a scene could not be built, the screenshot could not be written)
          2  bad input: an option, a setting, a path or a tape that cannot be used
          3  no display for the window (--headless runs without one)
        """;
}
