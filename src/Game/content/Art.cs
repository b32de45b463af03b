using Platform;

namespace Game.Content;

/// <summary>The game's pictures as sprites, one per name and engine, pivot at the centre, 100 pixels per unit.</summary>
internal static class Art
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, Dictionary<string, Sprite>> Cache = new();

    public static Sprite Sprite(Engine engine, string name)
    {
        var sprites = Cache.GetOrCreateValue(engine);
        if (sprites.TryGetValue(name, out var s)) return s;
        return sprites[name] = Platform.Sprite.Whole(engine.Services.Textures.Load(name));
    }

    public static Texture Texture(Engine engine, string name) => Sprite(engine, name).Texture;
}
