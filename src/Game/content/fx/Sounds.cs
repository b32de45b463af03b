using Platform;

namespace Game.Content;

/// <summary>The game's sounds by name, made from the text scripts in the program's sound folder (read once, shared).</summary>
internal static class Sounds
{
    public static AudioClip Clip(string name) => ToneLibrary.Load(name);
}
