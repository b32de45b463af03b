/*
 * Builds the level picker once from fixed parts: the street, a board with a ribbon, one card per
 * level and a Home button. Cards are made alike for all levels, with stars, lock and best score
 * all present; LevelCard receives those parts together with the open and locked looks, and
 * PlayLevel receives the press. The back key goes to LevelPicker, while the Home button names its
 * scene directly.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>"Levels": a card for every level of the table with its stars and best score; the ones not reached yet are locked.</summary>
internal static class LevelsScene
{
    public const string Name = "Levels";

    public static void Build(Engine e)
    {
        MenuKit.Street(e);

        var screen = SceneKit.Obj(e, "Picker", null, new Vector3(0f, 0f, -1f), template: false);
        screen.AddComponent<LevelPicker>();
        // No receiver is passed, unlike the privacy pop-up of "Home": LevelPicker sits on the
        // registered object itself.
        BackStack.Register(screen, BackLayer.Screen, message: nameof(LevelPicker.Leave));
        // the cards on one board, under a ribbon, so the street behind stays behind
        MenuKit.Picture(screen, "Board", "panel_dialog", new Vector3(0f, -0.5f, 0.02f), SortingLayerNames.UI, 0, scale: 1.3f);
        MenuKit.Picture(screen, "Ribbon", "dialog_ribbon_win", new Vector3(0f, 2.5f, 0.01f), SortingLayerNames.UI, 1);
        MenuKit.Text(screen, "Heading", "Choose a level", new Vector3(0f, 2.55f, 0f), 0.44f, SceneKit.Cream, SortingLayerNames.UI);
        // Fills rows of three from the top left. Level 5 gives column 1 and row 1, so x = 0 and y
        // = -1.8. A seventh level would open a third row at y = -4.2, below the Home button.
        for (var level = 1; level <= GameManager.LastLevel; level++)
        {
            var column = (level - 1) % 3;
            var row = (level - 1) / 3;
            Card(screen, level, new Vector3((column - 1) * 2.6f, 0.6f - row * 2.4f, 0f));
        }
        var home = MenuKit.RoundButton(screen, "Home", "icon_home", new Vector3(-5.6f, -3.0f, 0f), SortingLayerNames.UI);
        MenuKit.Text(home, "label", "Home", new Vector3(0f, -0.62f, 0f), 0.26f, SceneKit.Cream, SortingLayerNames.UI);
        var go = PressFeedback.Action<nextScene>(home);
        go.nameLever = HomeScene.Name;
        go.autoPlay = false;
    }

    private static void Card(GameObject screen, int level, Vector3 at)
    {
        var e = screen.Engine;
        // Offsets inside the card are multiplied by k as well, so its parts keep their places on
        // the plate if the card is resized.
        const float k = 0.9f;
        var card = MenuKit.Button(screen, $"Level{level}", "level_card", "", at, SortingLayerNames.UI, scale: k);
        const string L = SortingLayerNames.UI;
        MenuKit.Text(card, "Caption", "Level", new Vector3(0f, 0.72f * k, -0.01f), 0.27f, MenuKit.Ink, L, 10, outline: false);
        var number = MenuKit.Text(card, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0f, 0.27f * k, -0.01f), 0.52f * k, SceneKit.Gold, L, 10);
        var stars = SceneKit.SpriteChild(card, "Stars", "dialog_stars_0", L, 4, new Vector3(0f, -0.34f * k, -0.01f), 0.55f * k).AddComponent<StarsShown>();
        stars.rows = StarsShown.Rows(e, 0.55f * k);
        // Rows has already been given the size 0.55 * k, so the scale set by SpriteChild is undone
        // here; keeping both would shrink the stars twice.
        stars.Transform.LocalScale = Vector3.One;
        stars.GetComponent<SpriteRenderer>()!.Sprite = stars.rows[0];
        // Lies almost exactly over the stars and at the same order, so the two are meant to be
        // shown one at a time.
        var lockIcon = SceneKit.SpriteChild(card, "Lock", "icon_lock", L, 4, new Vector3(0f, -0.32f * k, -0.01f), 0.85f * k);
        var best = MenuKit.Text(card, "Best", "", new Vector3(0f, -0.76f * k, -0.01f), 0.24f, MenuKit.Ink, L, 10, outline: false);
        var info = card.AddComponent<LevelCard>();
        info.level = level;
        info.openLook = Art.Sprite(e, "level_card");
        info.lockedLook = Art.Sprite(e, "level_card_locked");
        info.stars = stars;
        info.lockIcon = lockIcon;
        info.best = best;
        info.number = number;
        var play = PressFeedback.Action<PlayLevel>(card);
        // The same number goes to LevelCard and PlayLevel; if they differed, a card would show one
        // level and start another.
        play.level = level;
        play.refused = Sounds.Clip("locked");
    }
}
