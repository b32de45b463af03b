using System.Text.Json;

namespace Ostrivane;

/// <summary>One value of a JSON settings file: its key path ("Web:MaxBodyBytes"), its JSON kind, its text and the line it is on (from 1).</summary>
internal sealed record SettingValue(string Key, JsonValueKind Kind, string? Text, int Line);
