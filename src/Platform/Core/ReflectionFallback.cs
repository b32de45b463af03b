using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// Whether component types the build did not describe (tests' own types) are described by reflection when first
/// met. The program turns it off, so its native build holds none of that code and has nothing to keep for it.
/// </summary>
internal static class ReflectionFallback
{
    private const string Switch = "Platform.Components.ReflectionFallback";

    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    internal static bool IsSupported => !AppContext.TryGetSwitch(Switch, out var on) || on;
}
