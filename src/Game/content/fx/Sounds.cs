using Platform;

namespace Game.Content;

/// <summary>The game's sounds by name, made from the text scripts in the program's sound folder.</summary>
internal static class Sounds
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, Dictionary<string, AudioClip>> Cache = new();

    public static AudioClip Clip(Engine engine, string name)
    {
        var clips = Cache.GetOrCreateValue(engine);
        if (clips.TryGetValue(name, out var c)) return c;
        return clips[name] = ToneLibrary.Load(name);
    }
}
