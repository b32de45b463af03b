using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// Keeps a picture that arrives from the publisher at one size on screen, whatever its pixels: when the sprite
/// changes, the object is scaled so the picture's longer side is <see cref="size"/> and its box covers the picture.
/// </summary>
public class FitSprite : Behaviour
{
    public float size = 1.4f;
    private SpriteRenderer? render;
    private BoxCollider2D? box;
    private Sprite? fitted;

    public override void Awake()
    {
        render = GetComponent<SpriteRenderer>();
        box = GetComponent<BoxCollider2D>();
    }

    public override void LateUpdate()
    {
        var sprite = render?.Sprite;
        if (sprite is null || ReferenceEquals(sprite, fitted)) return;
        fitted = sprite;
        var world = sprite.WorldSize;
        var longer = MathF.Max(world.X, world.Y);
        if (longer <= 0f) return;
        var k = size / longer;
        Transform.LocalScale = new Vector3(k, k, 1f);
        if (box is not null) box.Size = world;
    }
}
