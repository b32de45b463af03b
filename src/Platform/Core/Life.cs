using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>The one explicit liveness test: false for null and for destroyed objects and components.</summary>
public static class Life
{
    /// <summary>True when <paramref name="obj"/> refers to an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
