namespace Platform;

/// <summary>Marks the root of a HUD: the parent of its labels and popups.</summary>
public sealed class UiRoot : Behaviour
{
}
