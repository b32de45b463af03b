namespace Platform;

/// <summary>Provides the game's pictures by name.</summary>
public interface ITextureSource
{
    /// <summary>The picture called <paramref name="name"/>; throws when there is none.</summary>
    Texture Load(string name);
}
