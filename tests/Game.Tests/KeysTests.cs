/*
 * Plays the game with TapKey alone and checks that the pointer is not needed. Menus and dialogs,
 * built by Road, go through the focus ring: Tab moves it, Enter presses, and the helpers read the
 * ring from Engine.Focus. The kitchen has station keys instead, which act on the pizza held in
 * KitchenKeys.Current.Chosen, so a pizza must be chosen before a key can carry or top it. Keys are
 * looked up through KeyBindings by action, so the kitchen tests survive a change of binding.
 */
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The game by keys alone: every menu and dialog through the focus ring, the kitchen through its station keys, the bot without the pointer.</summary>
public class KeysTests
{
    private static readonly Key Apply = KeyBindings.KeyOf(KeyAction.Apply);

    /// <summary>
    /// Adds the cream's number to the first cream action, so the cream actions must stay
    /// consecutive and in the order of KEM. A cream of value 1 gives the action right after
    /// CreamWhite.
    /// </summary>
    private static Key CreamKey(PizzaMode.KEM kem) => KeyBindings.KeyOf(KeyAction.CreamWhite + (int)kem);

    /// <summary>
    /// Rests on the same rule as CreamKey: seasoning actions follow one another in the order of
    /// GIAVI.
    /// </summary>
    private static Key SeasoningKey(PizzaMode.GIAVI giavi) => KeyBindings.KeyOf(KeyAction.SeasoningYellow + (int)giavi);

    private static Key ServeKey(perGuest guest)
    {
        // Compares with endPoint, the place the customer is bound for. Min orders the pairs by
        // distance and then by index, so a tie goes to the lower index. The index is added to
        // ServeLeft, so counterX must run in the same order as the serve actions.
        var places = KitchenKeys.Current!.counterX;
        var nearest = places.Select((x, i) => (d: MathF.Abs(x - guest.endPoint.X), i)).Min().i;
        return KeyBindings.KeyOf(KeyAction.ServeLeft + nearest);
    }

    /// <summary>Tabs round the screen once, from where the focus shows: the words on every button the ring rests on.</summary>
    private static HashSet<string> TabCycle(HeadlessHost host)
    {
        var seen = new HashSet<string>();
        // Thirty presses go round more than once on a small screen; the set swallows the repeats.
        for (var i = 0; i < 30; i++)
        {
            host.TapKey(Key.Tab);
            seen.Add(Words(host.Engine.Focus.Current));
        }
        return seen;
    }

    private static string Words(GameObject? go)
    {
        // A ring that rests on nothing becomes "(none)", which then fails a comparison instead of
        // throwing.
        if (go is null) return "(none)";
        // The first label with text names the button. A control without words, such as a slider,
        // falls back to its object name.
        var labels = new List<UiLabel>();
        go.GetComponentsInChildren(labels);
        return labels.FirstOrDefault(l => l.Text.Length > 0)?.Text ?? go.Name;
    }

    /// <summary>Tab until the ring is on the button with these words, then Enter, then the squeeze.</summary>
    private static void PressByKeys(Road r, string words)
    {
        var button = r.Ready(words);
        // The ring must be both visible and on the button before Enter, so no Tab is sent if it
        // already is. The limit of 30 turns an unreachable button into a failure instead of an
        // endless loop.
        for (var i = 0; i < 30 && !(r.Engine.Focus.Visible && r.Engine.Focus.Current == button); i++) r.Host.TapKey(Key.Tab);
        Assert.True(r.Engine.Focus.Current == button, $"Tab never reached \"{words}\"; it rests on {Words(r.Engine.Focus.Current)}");
        r.Host.TapKey(Key.Enter);
        // Waits out both halves of the squeeze and a little more, so that the button's action has
        // happened on return.
        r.Host.RunSeconds(2f * Content.PressFeedback.Half + 0.05f);
    }

    /// <summary>
    /// Each row gives the scene, the buttons to press first, and the words Tab must then find. An
    /// empty second entry tests the screen as it opens.
    /// </summary>
    public static TheoryData<string, string[], string[]> Screens => new()
    {
        // the advert notice lies over the terms: only its button is reachable, as for a finger
        { "Terms", [], ["Got it"] },
        { "Terms", ["Got it"], ["OK", "Privacy policy"] },
        // home with the privacy strip open: the strip's two buttons and nothing under it
        { "Home", [], ["Policy", "Accept"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_goes_round_exactly_the_buttons_a_finger_can_reach(string scene, string[] before, string[] expected)
    {
        var r = new Road(scene);
        foreach (var words in before) PressByKeys(r, words);
        r.Host.RunSeconds(1f);
        // Both sides are sorted, so this checks which buttons are reachable and not the order of
        // the ring. An extra button fails just as a missing one does.
        Assert.Equal(expected.Order(), TabCycle(r.Host).Order());
    }

    /// <summary>Tab until the ring rests on <paramref name="target"/> (words on a button, or an object's name).</summary>
    private static void FocusOn(Road r, string target)
    {
        // Works like PressByKeys but stops before Enter, so the caller can send arrows or Escape
        // as well.
        var go = r.Ready(target);
        for (var i = 0; i < 40 && !(r.Engine.Focus.Visible && r.Engine.Focus.Current == go); i++) r.Host.TapKey(Key.Tab);
        Assert.True(r.Engine.Focus.Current == go, $"Tab never reached \"{target}\"; it rests on {Words(r.Engine.Focus.Current)}");
    }

    /// <summary>
    /// A saved game at progress 3, so that the picker has an open Level2 and a locked Level5, and a
    /// reset has something to clear.
    /// </summary>
    private static readonly Dictionary<string, int> Record = new() { ["ProgressLevel"] = 3, ["Level2Best"] = 110, ["Level2Stars"] = 2 };

    // scene; then steps "where: keys" (the ring is taken there by Tab, then the keys go); then what it came to
    public static TheoryData<string, string, string> SettingsAndPicker => new()
    {
        { "Settings", "MusicSlider: Left", "MusicVolume 90" },
        { "Settings", "MusicSlider: Left Left Left Right", "MusicVolume 80" },
        { "Settings", "MusicSlider: Right", "MusicVolume 100" },
        // Enter on a slider is no drag: the volume stays where it was, wherever the pointer lies
        { "Settings", "MusicSlider: Enter", "MusicVolume 100" },
        { "Settings", "EffectsSlider: Left Left", "EffectsVolume 80, 2 ticks" },
        // up and down still move the ring
        { "Settings", "MusicSlider: Down", "ring on EffectsSlider" },
        { "Settings", "FullscreenSwitch: Enter", "fullscreen" },
        { "Settings", "1000 × 600: Enter", "window 1000 × 600" },
        { "Settings", "Privacy policy: Enter", "policy opened" },
        { "Settings", "Terms of use: Enter", "scene Terms" },
        { "Settings", "Done: Enter", "scene Home" },
        { "Settings", "Reset progress: Enter; Cancel: Enter", "ProgressLevel 3" },
        { "Settings", "Reset progress: Enter; Reset: Enter", "ProgressLevel 0" },
        { "Settings", "Show keys: Enter; CloseKeys: Enter", "ring on Show keys" },
        { "Settings", "Show keys: Enter; CloseKeys: Escape", "ring on Show keys" },
        { "Settings", "Reset progress: Enter; Cancel: Escape", "ring on Reset progress" },
        // the question's ring starts on the safe answer: Enter twice keeps the record
        { "Settings", "Reset progress: Enter", "ring on Cancel" },
        { "Levels", "Level2: Enter", "scene Loading" },
        { "Levels", "Level5: Enter", "locked, scene Levels" },
        { "Levels", "Home: Enter", "scene Home" },
    };

    [Theory]
    [MemberData(nameof(SettingsAndPicker))]
    public void Every_control_of_the_settings_and_the_picker_works_by_keys(string scene, string steps, string outcome)
    {
        var r = new Road(scene, privacyAccepted: true, stored: Record);
        r.Host.RunSeconds(0.5f);
        // Baseline for the sounds, so that only those caused by the steps are counted.
        var plays = r.Host.Audio.Plays.Count;
        foreach (var step in steps.Split("; "))
        {
            // Cuts at the last colon and skips the space after it: "Reset progress: Enter" gives
            // the target "Reset progress" and the keys "Enter".
            var (target, keys) = (step[..step.LastIndexOf(':')], step[(step.LastIndexOf(':') + 2)..]);
            FocusOn(r, target);
            // Each key is a separate tap. Three Left and one Right on a music volume of 100 go
            // down to 70 and back up to 80.
            foreach (var key in keys.Split(' ')) r.Host.TapKey(Enum.Parse<Key>(key));
            // The extra time after the squeeze lets a dialog open or close before the next step
            // looks for its target.
            r.Host.RunSeconds(2f * Content.PressFeedback.Half + 0.3f);
        }
        var prefs = r.Host.Prefs;
        var heard = r.Host.Audio.Plays.Skip(plays).Select(p => p.Clip.Name).ToList();
        // The expected text only selects what to measure; the value itself is read from the game,
        // so a failure shows what was really found. The volume case also compares the stored
        // percentage with the engine's, within half a point for rounding, and a mismatch adds
        // words that make the comparison fail.
        var got = outcome switch
        {
            _ when outcome.StartsWith("MusicVolume", StringComparison.Ordinal) =>
                $"MusicVolume {prefs.GetInt("MusicVolume", 100)}" + (MathF.Abs(r.Engine.Audio.MusicVolume * 100f - prefs.GetInt("MusicVolume", 100)) > 0.5f ? " (not heard)" : ""),
            _ when outcome.StartsWith("EffectsVolume", StringComparison.Ordinal) =>
                $"EffectsVolume {prefs.GetInt("EffectsVolume", 100)}, {heard.Count(c => c == "click")} ticks",
            _ when outcome.StartsWith("ring on", StringComparison.Ordinal) => "ring on " + Words(r.Engine.Focus.Current),
            "fullscreen" => r.Engine.Window.Fullscreen ? "fullscreen" : "windowed",
            _ when outcome.StartsWith("window", StringComparison.Ordinal) => $"window {r.Engine.Window.Size.Width} × {r.Engine.Window.Size.Height}",
            "policy opened" => r.Host.App.OpenedUrls.SequenceEqual([TermMaker.TermLink]) ? "policy opened" : "no policy",
            _ when outcome.StartsWith("ProgressLevel", StringComparison.Ordinal) => $"ProgressLevel {prefs.GetInt("ProgressLevel")}",
            _ when outcome.StartsWith("locked", StringComparison.Ordinal) => $"{(heard.Contains("locked") ? "locked" : "no knock")}, scene {r.Scene}",
            _ => $"scene {r.Scene}",
        };
        // A scene change can take longer than the wait after a key, so only these outcomes get up
        // to 2 s more and are read again.
        if (outcome.StartsWith("scene", StringComparison.Ordinal) && got != outcome)
        {
            r.Host.RunUntil(() => $"scene {r.Scene}" == outcome, 2f);
            got = $"scene {r.Scene}";
        }
        Assert.Equal(outcome, got);
        // Guards against a key being turned into a pointer press that is never released.
        Assert.False(r.Host.Input.PointerHeld);
    }

    [Fact]
    public void The_whole_road_from_the_notices_to_the_kitchen_is_played_by_keys()
    {
        var r = new Road();
        // The order matters: the advert notice covers the terms, so OK cannot be reached until it
        // is gone.
        PressByKeys(r, "Got it");
        PressByKeys(r, "OK");
        r.Until("Home", 8f);
        PressByKeys(r, "Accept");
        // Accepting is stored in the preferences, not just shown on screen.
        Assert.Equal(1, r.Host.Prefs.GetInt("PrivacyFrame"));
        // the strip gone, the ring goes on to home's main button: Play
        r.Host.Step();
        // No Tab is sent here: the ring must have moved to Play by itself, and the next Enter
        // relies on that.
        Assert.Equal("Play", r.Engine.Focus.Current?.Name);
        r.Host.TapKey(Key.Enter);
        r.Until("Loading", 1f);
        r.Until("Play", 8f);
        Assert.Equal(0, r.Host.Input.PointerHeld ? 1 : 0);
    }

    [Fact]
    public void The_pause_and_end_dialogs_take_keys_and_Space_presses_only_over_a_dialog()
    {
        var r = new Road("Play", level: 2);
        r.Back();
        // The game's clock stands still while paused, but the host goes on stepping, so the dialog
        // still gets time to appear.
        r.Host.RunSeconds(1f);
        Assert.Equal(0f, r.Engine.Clock.TimeScale);
        Assert.Contains("Keep playing", TabCycle(r.Host));
        // over the dialog Space presses what the ring is on
        var keep = r.Ready("Keep playing");
        while (r.Engine.Focus.Current != keep) r.Host.TapKey(Key.Tab);
        // The time scale returning to 1 is the proof that Space pressed the button.
        r.Host.TapKey(Key.Space);
        r.Host.RunSeconds(0.5f);
        Assert.Equal(1f, r.Engine.Clock.TimeScale);

        // the clock runs out: the lose dialog's buttons by keys
        Assert.True(r.Host.RunUntil(() => r.Button("Start over") is not null, 320f));
        r.Host.RunSeconds(1f);
        // Superset asks only that these two are among the buttons found; others may be there too.
        Assert.Superset(new HashSet<string> { "Start over", "Home" }, TabCycle(r.Host));
        PressByKeys(r, "Start over");
        r.Until("Loading", 2f);
    }

    [Fact]
    public void One_order_from_dough_to_customer_by_station_keys_alone()
    {
        var k = new Kitchen(level: 2);
        var guest = k.WaitingGuest();
        // Current belongs to the running kitchen, so it is read after the kitchen has been built.
        var keys = KitchenKeys.Current!;

        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Dough));
        var pizza = Assert.Single(k.Pizzas());
        // New dough is chosen at once, so the topping keys below work without a key to select it.
        Assert.Same(pizza, keys.Chosen);
        k.Host.Step();
        var halo = k.Find("ChosenPizza");
        // The halo marks the chosen pizza for the player, so it has to lie almost on top of it.
        Assert.InRange(Vector2Distance(halo, pizza), 0f, 0.2f);

        // A topping takes two keys: the first picks the cream, and Apply puts it on the chosen
        // pizza. The short wait comes before the stage is read, which goes from 0 to 1 here and to
        // 2 with the seasoning.
        k.Host.TapKey(CreamKey(guest.myKem));
        k.Host.TapKey(Apply);
        k.Seconds(0.4f);
        Assert.Equal(1, Kitchen.Stage(pizza));
        k.Host.TapKey(SeasoningKey(guest.myGiavi));
        k.Host.TapKey(Apply);
        k.Seconds(0.4f);
        Assert.Equal(2, Kitchen.Stage(pizza));

        var oven = keys.ovens[0];
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Oven1));
        k.Seconds(0.5f);
        // In the oven the pizza is only deactivated and held in banhTrongBep; the same object
        // comes back out below.
        Assert.Same(pizza, oven.GetComponent<Bep>()!.banhTrongBep);
        Assert.False(pizza.ActiveSelf);
        Assert.True(k.Host.RunUntil(() => Kitchen.Stage(oven) == 3, 10f));

        // The same key that loaded the oven now empties it, because the pizza is done. The pizza
        // is chosen again, so it can be served straight away.
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Oven1));
        Assert.True(pizza.ActiveSelf);
        Assert.Same(pizza, keys.Chosen);
        k.Host.TapKey(ServeKey(guest));
        // Time for the pizza to be carried to the customer and judged.
        k.Seconds(1f);
        Assert.Contains("PIZZA POINT:2", k.Log);
        Assert.False(pizza.IsAlive());
        Assert.False(k.Host.Input.PointerHeld);
    }

    /// <summary>
    /// Leaves z out, since a difference in depth does not separate the two on screen.
    /// </summary>
    private static float Vector2Distance(GameObject a, GameObject b) =>
        System.Numerics.Vector2.Distance(new(a.Transform.Position.X, a.Transform.Position.Y), new(b.Transform.Position.X, b.Transform.Position.Y));

    public static TheoryData<string, KeyAction[], string> Refusals => new()
    {
        // a plain base goes into no oven and feeds no customer: it stays on the board
        { "plain base to the oven", [KeyAction.Dough, KeyAction.Oven1], "board" },
        { "plain base to a customer", [KeyAction.Dough, KeyAction.ServeLeft, KeyAction.ServeMiddle, KeyAction.ServeRight], "board" },
        // the bin takes whatever is chosen
        { "plain base to the bin", [KeyAction.Dough, KeyAction.Bin], "gone" },
        // with no pizza chosen the keys that carry do nothing
        { "nothing chosen", [KeyAction.Oven1, KeyAction.Bin, KeyAction.Apply], "none" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Keys_that_cannot_be_honoured_change_nothing(string name, KeyAction[] actions, string expected)
    {
        var k = new Kitchen(level: 2);
        k.WaitingGuest();
        // The pause after each key lets one attempt finish before the next begins, so that a pizza
        // on its way back is not caught in between.
        foreach (var a in actions)
        {
            k.Host.TapKey(KeyBindings.KeyOf(a));
            k.Seconds(0.6f);
        }
        var pizzas = k.Pizzas();
        // With no pizza left, the outcome is "gone" if dough was made and "none" if it never was.
        // "board" needs every pizza active and still at stage 0, so a pizza in the oven or with a
        // topping becomes "other".
        var outcome = pizzas.Count == 0 ? (actions.Contains(KeyAction.Dough) ? "gone" : "none") : pizzas.All(p => p.ActiveSelf && Kitchen.Stage(p) == 0) ? "board" : "other";
        Assert.True(expected == outcome, $"{name}: {outcome}");
        // A served pizza logs its points, so no such line means that no customer was fed.
        Assert.DoesNotContain(k.Log, l => l.StartsWith("PIZZA POINT", StringComparison.Ordinal));
    }

    [Fact]
    public void The_board_keys_choose_between_two_pizzas_and_the_keys_rest_while_paused()
    {
        var k = new Kitchen(level: 2);
        k.WaitingGuest();
        var keys = KitchenKeys.Current!;
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Dough));
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Dough));
        // Sorted by x, so index 0 is the left pizza whichever was made first.
        var board = k.Pizzas().OrderBy(p => p.Transform.Position.X).ToList();
        Assert.Equal(2, board.Count);
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.ChooseLeft));
        Assert.Same(board[0], keys.Chosen);
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.ChooseRight));
        Assert.Same(board[1], keys.Chosen);

        // Stops the clock directly, without a pause dialog. Bin would destroy the chosen pizza and
        // ChooseLeft would move the choice, so both checks below fail if either key still works.
        k.Engine.Clock.TimeScale = 0f;
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.Bin));
        k.Host.TapKey(KeyBindings.KeyOf(KeyAction.ChooseLeft));
        Assert.Same(board[1], keys.Chosen);
        Assert.True(board[1].IsAlive());
    }

    [Fact]
    public void The_bot_wins_level_two_by_keys_without_the_pointer()
    {
        // A fixed seed keeps the run repeatable, so a failure can be played again.
        var k = new Kitchen(level: 2, seed: 1);
        GameEntry.StartAutoplay(k.Engine, byKeys: true);
        var touched = false;
        var won = k.Host.RunUntil(() =>
        {
            // Gathered with |= on each check, so a single frame with the button down is remembered
            // until the end.
            touched |= k.Engine.Input.GetMouseButton(0) || k.Engine.Input.GetMouseButtonDown(0);
            return GameManager.currentScore >= GameManager.targetScore;
        }, 300f);
        // The last 30 log lines go into the message, to show what the bot was doing when it ran
        // out of time.
        Assert.True(won, $"score {GameManager.currentScore} of {GameManager.targetScore}\n" + string.Join("\n", k.Log.TakeLast(30)));
        Assert.False(touched);
        Assert.Contains(k.Log, l => l.EndsWith(">= 100", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bindings_table_gives_each_key_one_kitchen_action_and_each_pad_button_one_key()
    {
        // Kitchen bindings are recognised by how their description begins, so a kitchen row worded
        // differently would drop out of this check. Keys may repeat outside the kitchen.
        var kitchen = KeyBindings.All.Where(b => b.Description.StartsWith("kitchen", StringComparison.Ordinal)).ToList();
        Assert.Equal(kitchen.Count, kitchen.Select(b => b.Key).Distinct().Count());
        // Bindings without a pad button are left out, since their nulls would count as duplicates.
        var pads = KeyBindings.All.Where(b => b.Pad is not null).ToList();
        Assert.Equal(pads.Count, pads.Select(b => b.Pad).Distinct().Count());
        // the pad's B is the back key
        Assert.Equal(Key.Escape, KeyBindings.All.Single(b => b.Pad == PadButton.B).Key);
    }
}
