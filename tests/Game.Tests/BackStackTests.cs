using Game;
using Platform;

namespace Game.Tests;

/// <summary>What one back key closes: the top item by layer and then by recency, and the scene's quit dialog only when nothing is open.</summary>
public class BackStackTests
{
    private static readonly Dictionary<string, BackLayer> Layers = new()
    {
        ["quit"] = BackLayer.QuitDialog,
        ["confirm"] = BackLayer.Confirm,
        ["popup"] = BackLayer.Popup,
        ["settings"] = BackLayer.Screen,
        ["picker"] = BackLayer.Screen,
        ["adverts"] = BackLayer.AdvertNotice,
        ["terms"] = BackLayer.TermsNotice,
        ["banner"] = BackLayer.EndBanner,
        ["end"] = BackLayer.EndOfLevel,
    };

    // a scene whose quit dialog is made on the back key; the items are opened in the order given
    private static Stage Opened(params string[] items) => new(("Room", e =>
    {
        Stage.Camera(e);
        var template = e.CreateTemplate("QuitDialog");
        template.AddComponent<DialogExitAddon>();
        e.CreateObject("Maker").AddComponent<TermMaker>().QuitDialog = template;
        foreach (var name in Layers.Keys)
        {
            var item = e.CreateObject(name);
            item.SetActive(false);
            BackStack.Register(item, Layers[name]);
        }
        foreach (var name in items) e.Objects.Single(o => o.Name == name).SetActive(true);
    }
    ));

    private static string Open(Stage s) =>
        string.Join(" ", Layers.Keys.Where(n => s.Engine.Find(n) is not null).Append(s.Engine.Objects.Any(o => o.Name.StartsWith("QuitDialog", StringComparison.Ordinal) && !o.IsTemplate) ? "dialog" : "").Where(n => n.Length > 0));

    // opened in this order; then what each back key closes, "dialog" being the scene's quit dialog made at the end
    [Theory]
    [InlineData("terms adverts", "adverts terms dialog")]
    [InlineData("adverts terms", "adverts terms dialog")]
    [InlineData("terms adverts popup", "popup adverts terms dialog")]
    [InlineData("popup settings", "popup settings dialog")]
    [InlineData("settings popup confirm", "confirm popup settings dialog")]
    [InlineData("settings picker", "picker settings dialog")]
    [InlineData("picker settings", "settings picker dialog")]
    [InlineData("end banner", "banner end dialog")]
    [InlineData("banner end", "banner end dialog")]
    [InlineData("end quit", "quit end dialog")]
    [InlineData("", "dialog")]
    public void Each_back_key_closes_one_item_from_the_top_and_the_quit_dialog_comes_last(string opened, string closes)
    {
        var items = opened.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var s = Opened(items);
        s.Host.Step();
        var order = new List<string>();
        foreach (var _ in closes.Split(' '))
        {
            var before = Open(s).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            s.Back();
            var after = Open(s).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // one thing a press: exactly one item went, or the dialog came
            var changed = before.Except(after).Concat(after.Except(before)).ToList();
            Assert.Single(changed);
            order.Add(changed[0]);
        }
        Assert.Equal(closes, string.Join(" ", order));
        // and the dialog, once up, is the next thing to go
        s.Back();
        Assert.Equal("", Open(s));
    }

    [Fact]
    public void A_screen_code_opens_itself_pushes_and_removes_and_a_destroyed_or_hidden_one_counts_no_more()
    {
        var s = Opened();
        s.Host.Step();
        var shown = s.Engine.CreateObject("Shown");
        var closed = 0;
        BackStack.Push(shown, BackLayer.Screen, () => closed++);
        Assert.Same(shown, BackStack.Top(s.Engine));
        s.Back();
        // the stack asks it to close; closing is up to the screen, and until it does it stays on top
        Assert.Equal(1, closed);
        Assert.Same(shown, BackStack.Top(s.Engine));
        BackStack.Remove(shown);
        Assert.Null(BackStack.Top(s.Engine));

        BackStack.Push(shown, BackLayer.Screen, () => closed++);
        shown.SetActive(false);
        Assert.Null(BackStack.Top(s.Engine));
        shown.SetActive(true);
        s.Engine.Destroy(shown);
        s.Host.Step();
        Assert.Null(BackStack.Top(s.Engine));
        s.Back();
        Assert.Equal(1, closed);
        Assert.Equal("dialog", Open(s));
    }

    [Fact]
    public void On_home_the_back_key_closes_the_privacy_pop_up_before_it_asks_whether_to_leave()
    {
        var r = new Road("Home", privacyAccepted: true);
        // the privacy button shows only when online and allowed: open the pop-up as it does
        r.Find("PrivacyManager").SendMessage("TriggerButtons", 0);
        r.Host.RunSeconds(1f);
        Assert.NotNull(r.Engine.Find("PrivacyPopup"));
        r.Back();
        Assert.Null(r.Engine.Find("PrivacyPopup"));
        Assert.Null(r.Engine.Find("DialogQuit"));
        r.Back();
        Assert.NotNull(r.Engine.Find("DialogQuit"));
        r.Back();
        Assert.Null(r.Engine.Find("DialogQuit"));
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("showDialogWin")]
    [InlineData("showDialogVictory")]
    [InlineData("showDialogLose")]
    public void Over_an_end_of_level_dialog_the_back_key_goes_home_once_however_often_it_is_pressed(string dialog)
    {
        var r = new Road("Play", dialog == "showDialogVictory" ? 6 : 2, privacyAccepted: true);
        r.Find("HUD").SendMessage(dialog);
        r.Host.RunSeconds(1f);
        r.Back();
        r.Back();
        Assert.Null(r.Engine.Find("DialogQuit"));
        r.Until("Home", 1f);
        r.Host.RunSeconds(1f);
        Assert.Equal(1, r.Log.Count(l => l == "scene Home"));
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
    }
    // the screens as their builders make them: what is shown, and whether the game runs, after each back key
    private static string Shown(Road r)
    {
        var open = new[] { "ResetConfirm", "Settings", "DialogQuit" }.Where(n => r.Engine.Find(n) is not null);
        return $"{r.Scene}: {string.Join(" ", open)}{(r.Engine.Clock.TimeScale == 0f ? " paused" : "")}".TrimEnd();
    }

    // scene (and level), what is opened there (#name is tapped, words are pressed), what shows then and after each back key
    [Theory]
    [InlineData("Settings", 0, "Reset progress", "Settings: ResetConfirm Settings | Settings: Settings | Home:")]
    [InlineData("Levels", 0, "", "Levels: | Home:")]
    [InlineData("Play", 2, "#Pause, #SettingsButton, Reset progress", "Play: ResetConfirm Settings paused | Play: Settings paused | Play: DialogQuit paused | Play:")]
    [InlineData("Play", 2, "#Pause, #SettingsButton", "Play: Settings paused | Play: DialogQuit paused | Play:")]
    public void On_the_settings_and_the_picker_each_back_key_closes_the_top_screen_and_over_the_pause_dialog_leaves_it_paused(
        string scene, int level, string opened, string leaves)
    {
        var r = new Road(scene, level == 0 ? null : level, privacyAccepted: true);
        r.Host.RunSeconds(1f);
        foreach (var step in opened.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('#')) r.Tap(step[1..]);
            else r.Press(step);
            r.Host.RunSeconds(0.6f);
        }
        var seen = new List<string> { Shown(r) };
        foreach (var _ in leaves.Split('|').Skip(1))
        {
            r.Back();
            r.Host.RunSeconds(0.5f);
            seen.Add(Shown(r));
        }
        Assert.Equal(leaves, string.Join(" | ", seen));
    }
}
