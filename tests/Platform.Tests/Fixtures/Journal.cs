using System.Runtime.CompilerServices;

namespace Platform.Tests;

/// <summary>
/// One list of notes per engine, so behaviours created by AddComponent can write from their very first hook
/// (before a test could hand them anything) and tests running side by side never share one.
/// </summary>
internal static class Journal
{
    private static readonly ConditionalWeakTable<Engine, List<string>> Lists = new();

    public static List<string> Of(Engine engine) => Lists.GetValue(engine, static _ => new List<string>());
}
