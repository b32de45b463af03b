using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The player's record: what a win, a loss and a start leave in the settings, and how the next run reads it.</summary>
public class ProgressTests
{
    [Theory]
    [InlineData(300, 300, 3)]
    [InlineData(150, 300, 3)]
    [InlineData(149, 300, 2)]
    [InlineData(75, 300, 2)]
    [InlineData(74, 300, 1)]
    [InlineData(0, 300, 1)]
    [InlineData(-5, 300, 1)]
    [InlineData(400, 300, 3)]
    [InlineData(10, 0, 1)]
    public void Stars_count_the_share_of_the_clock_left_at_the_win(int left, int limit, int stars) =>
        Assert.Equal(stars, Progress.StarsFor(left, limit));

    // level, game seconds gone before the winning pizza, stars; the popup flies 3 s more before it lands
    [Theory]
    [InlineData(2, 0f, 3, "dialog_stars")]
    [InlineData(4, 100f, 2, "dialog_stars_2")]
    [InlineData(4, 140f, 1, "dialog_stars_1")]
    public void A_win_keeps_its_score_and_stars_reaches_the_next_level_and_shows_the_stars_on_the_dialog(int level, float wait, int stars, string row)
    {
        var r = new Road("Play", level, privacyAccepted: true);
        Assert.Equal(level, r.Host.Prefs.GetInt(Progress.ReachedKey));
        r.Host.RunSeconds(wait);
        var hud = r.Find("HUD").GetComponent<GUImanager>()!;
        GameManager.currentScore = GameManager.targetScore - 1;
        hud.showAddScore(20, System.Numerics.Vector3.Zero);
        r.Host.RunSeconds(6.2f);

        var dialog = hud.WinDialog;
        Assert.True(dialog.IsAlive());
        Assert.Equal(row, dialog.Transform.Find("picture")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        var p = r.Host.Prefs;
        Assert.Equal((GameManager.targetScore + 19, stars, level + 1),
            (p.GetInt(Progress.BestKey(level)), p.GetInt(Progress.StarsKey(level)), p.GetInt(Progress.ReachedKey)));
    }

    [Fact]
    public void The_record_only_grows_and_a_loss_counts_for_the_best_score_alone()
    {
        var p = new MemoryPrefs();
        Progress.Won(p, 2, 120, 3);
        Progress.Won(p, 2, 100, 1);
        Progress.Lost(p, 2, 90);
        Assert.Equal((120, 3, 3), (Progress.Best(p, 2), Progress.Stars(p, 2), Progress.Reached(p)));

        Progress.Lost(p, 4, 80);
        Assert.Equal((80, 0, 3), (Progress.Best(p, 4), Progress.Stars(p, 4), Progress.Reached(p)));
        // the last level's win reaches nothing past the table, and levels past it keep no record
        Progress.Won(p, 6, 260, 2);
        Progress.Started(p, 7);
        Progress.Won(p, 7, 300, 3);
        Assert.Equal((6, false), (Progress.Reached(p), p.HasKey(Progress.BestKey(7))));
    }

    // what the settings file holds, and the line the next run starts with
    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    [InlineData(99, 6)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_run_starts_by_saying_how_far_the_player_got(int? stored, int reached)
    {
        var prefs = new MemoryPrefs();
        if (stored is int s) prefs.SetInt(Progress.ReachedKey, s);
        var host = new HeadlessHost(GameEntry.RegisterScenes, prefs: prefs);
        GameEntry.BeginRun(host.Engine);
        Assert.Equal([$"progress: reached level {reached}"], host.Log.Lines);
    }

    // the lose dialog's buttons, top row first, each row left to right
    [Fact]
    public void The_lose_dialog_offers_try_again_first_keeps_its_other_buttons_in_their_order_and_the_score_counts()
    {
        var r = new Road("Play", 3, privacyAccepted: true);
        GameManager.currentScore = 30;
        r.Find("HUD").SendMessage("showDialogLose");
        r.Host.RunSeconds(1f);
        string[] words = ["Try again", "Start over", "Skip to level 4", "Home"];
        var buttons = words.Select(w => r.Button(w) ?? throw new InvalidOperationException($"no \"{w}\"")).ToList();
        var order = buttons.OrderByDescending(b => MathF.Round(b.Transform.Position.Y, 1)).ThenBy(b => b.Transform.Position.X).Select(b => words[buttons.IndexOf(b)]);
        Assert.Equal(words, order);
        // the lost level's score is its best so far, with no stars
        Assert.Equal((30, 0), (Progress.Best(r.Host.Prefs, 3), Progress.Stars(r.Host.Prefs, 3)));
    }
}
