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

    /// <summary>The picture drawn at <paramref name="scale"/> of its size, as its own sprite: the object showing it keeps a scale of 1.</summary>
    public static Sprite Sprite(Engine engine, string name, float scale)
    {
        if (scale == 1f) return Sprite(engine, name);
        var sprites = Cache.GetOrCreateValue(engine);
        var key = name + "@" + scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (sprites.TryGetValue(key, out var s)) return s;
        return sprites[key] = Platform.Sprite.Whole(Texture(engine, name), 100f / scale);
    }

    public static Texture Texture(Engine engine, string name) => Sprite(engine, name).Texture;
}
