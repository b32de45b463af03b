using Platform;

namespace Game.Content;

/// <summary>The row of stars on the win dialog and the level cards: as many gold as were earned, the rest pale.</summary>
public class StarsShown : Behaviour
{
    /// <summary>The row with 0, 1, 2 and 3 gold stars.</summary>
    public List<Sprite> rows = new();

    public void Show(int stars)
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is null || rows.Count == 0) return;
        sr.Sprite = rows[Math.Clamp(stars, 0, rows.Count - 1)];
    }

    internal static List<Sprite> Rows(Engine e, float scale = 1f) =>
        [Art.Sprite(e, "dialog_stars_0", scale), Art.Sprite(e, "dialog_stars_1", scale), Art.Sprite(e, "dialog_stars_2", scale), Art.Sprite(e, "dialog_stars", scale)];
}
