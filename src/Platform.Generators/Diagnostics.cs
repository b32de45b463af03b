/*
 * Defines the generator's two build errors; their severity makes the build fail when one is
 * reported.
 */
using Microsoft.CodeAnalysis;

namespace Platform.Generators;

internal static class Diagnostics
{
    /// <summary>
    /// ReceiverCheck fills the placeholders with the behaviour, the missing method and the calling
    /// method: "Door has no method Opne that Invoke can call".
    /// </summary>
    public static readonly DiagnosticDescriptor MissingReceiver = new(
        "PLG001",
        "A call by name names no method of its behaviour",
        "{0} has no method {1} that {2} can call (one taking no argument or one)",
        "Platform",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NotGenerated = new(
        "PLG002",
        "A component type the build cannot describe",
        "the build cannot write the table of {0}: {1}",
        "Platform",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
