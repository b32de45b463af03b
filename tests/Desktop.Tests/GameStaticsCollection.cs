namespace Desktop.Tests;

/// <summary>Tests that run the game in-process share its run-wide statics: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
