/*
 * Builds small scenes around a quit dialog that is copied from a template when the back key is
 * pressed, and follows the pause that the copy brings. A copy stops the clock and the audio and
 * hides the active UI roots; closing it or leaving the scene has to undo the pause. Other scenes
 * cover the link, quit and close buttons, which are tapped through the pointer. The policy link is
 * static and carries over from one scene to the next, so the order of scene visits matters there.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>Scenes whose quit dialog is made from a template on the back key: the copy and its pause end together; the small exit buttons.</summary>
public class CreatedDialogTests
{
    private static Stage Menu(TermMaker.SCENETYPE type = TermMaker.SCENETYPE.LANDSCAPE, string? link = null) => new(("Menu", e =>
    {
        Stage.Camera(e);
        foreach (var name in new[] { "HUD", "Menus" }) e.CreateObject(name).AddComponent<UiRoot>();
        // A root that is already hidden before the dialog opens. It shows whether closing restores
        // just what the dialog hid or switches on every root.
        var hiddenRoot = e.CreateObject("Spare");
        hiddenRoot.AddComponent<UiRoot>();
        hiddenRoot.SetActive(false);

        var template = e.CreateTemplate("QuitDialog");
        template.AddComponent<DialogExitAddon>();
        var maker = e.CreateObject("Maker").AddComponent<TermMaker>();
        maker.QuitDialog = template;
        maker.mySceneType = type;
        if (link is not null) maker.myTermLink = link;
        maker.PortPart = e.CreateObject("Portrait");
        maker.LandPart = e.CreateObject("Landscape");
        // Both halves start inactive, so the kept one can be visible later only if the maker
        // switched it on.
        maker.LandPart.SetActive(false);
        maker.PortPart.SetActive(false);
    }
    ));

    /// <summary>
    /// Matched by prefix, so a copy is found even if its name continues after the template's.
    /// </summary>
    private static List<GameObject> Copies(Stage s) => s.Engine.Objects.Where(o => o.Name.StartsWith("QuitDialog", StringComparison.Ordinal)).ToList();
    /// <summary>
    /// True only when clock and audio are both stopped; one of them running is enough to make it
    /// false.
    /// </summary>
    private static bool Paused(Stage s) => s.Engine.Clock.TimeScale == 0f && s.Host.Audio.Paused;
    /// <summary>
    /// Reads the object's own flag from the full object list, so a hidden object can be asked about
    /// too. Single throws if the name is missing or occurs twice.
    /// </summary>
    private static bool Shown(Stage s, string name) => s.Engine.Objects.Single(o => o.Name == name).ActiveSelf;

    [Fact]
    public void The_back_key_makes_one_copy_which_pauses_until_the_next_back_key_removes_it()
    {
        var s = Menu();
        s.Host.Step();

        s.Back();
        Assert.Single(Copies(s));
        // the press that made it does not also close it; it pauses from its first frame
        s.Host.Step(3);
        Assert.Single(Copies(s));
        Assert.True(Paused(s));
        Assert.False(Shown(s, "HUD") || Shown(s, "Menus"));

        s.Back();
        Assert.Empty(Copies(s));
        Assert.False(Paused(s));
        Assert.True(Shown(s, "HUD") && Shown(s, "Menus"));
        // it re-shows only the roots it hid
        Assert.False(Shown(s, "Spare"));

        // A further press must make a fresh copy that pauses again, so closing may not leave the
        // maker believing that a dialog is still up.
        s.Back();
        s.Host.Step();
        Assert.Single(Copies(s));
        Assert.True(Paused(s));
    }

    [Fact]
    public void Leaving_the_scene_while_the_copy_is_up_ends_its_pause()
    {
        var s = Menu();
        s.Host.Step();
        s.Back();
        s.Host.Step();
        Assert.True(Paused(s));

        // No back key closes the copy here. The clock and the audio belong to the engine and host,
        // not to the scene, so without a clean-up when the copy is destroyed the next scene would
        // start frozen.
        s.Engine.LoadScene("Home");
        s.Host.Step();
        Assert.False(Paused(s));

        // a new visit makes a new copy: the old one went with its scene
        s.Engine.LoadScene("Menu");
        s.Host.Step();
        s.Back();
        Assert.Single(Copies(s));
    }

    [Theory]
    [InlineData(TermMaker.SCENETYPE.LANDSCAPE, "Landscape", "Portrait")]
    [InlineData(TermMaker.SCENETYPE.PORTABLE, "Portrait", "Landscape")]
    public void The_scene_keeps_one_half_and_drops_the_other(TermMaker.SCENETYPE type, string kept, string dropped)
    {
        var s = Menu(type);
        s.Host.Step();
        Assert.True(Shown(s, kept));
        // The other half is gone from the engine's objects, not just hidden, so nothing may refer
        // to it after the first frame.
        Assert.DoesNotContain(s.Engine.Objects, o => o.Name == dropped);
    }

    [Fact]
    public void The_link_buttons_open_the_privacy_policy_published_last_or_the_settings_one_and_the_developer_page()
    {
        var s = new Stage(("Links", e =>
        {
            Stage.Camera(e);
            Stage.Button(e, "Terms", -2f).AddComponent<OpenURLOnTerm>();
            Stage.Button(e, "Developer", 2f).AddComponent<OpenUrl>();
        }
        ));
        s.Host.Step();
        s.Tap(s.Find("Terms"));
        s.Tap(s.Find("Developer"));
        // No TermMaker has run in this scene, so the terms button falls back to the address from
        // the online settings.
        Assert.Equal([OnlineSettings.Current.TermsPolicyUrl, GameManager.myURL], s.Host.App.OpenedUrls);

        // a scene with a TermMaker publishes its own; a later scene's button opens it
        s.Engine.RegisterScene("Menu2", e => e.CreateObject("Maker").AddComponent<TermMaker>().myTermLink = "https://pages.example/PrivacyPolicy.php");
        s.Engine.LoadScene("Menu2");
        // The maker has to run before the scene is left, because its link is published by the
        // running component and not by the assignment above.
        s.Host.Step(2);
        s.Engine.LoadScene("Links");
        s.Host.Step();
        s.Tap(s.Find("Terms"));
        Assert.Equal("https://pages.example/PrivacyPolicy.php", s.Host.App.OpenedUrls[^1]);
        Assert.Equal("https://pages.example/PrivacyPolicy.php", TermMaker.TermLink);
    }

    [Fact]
    public void Exit_buttons_quit_and_the_close_button_removes_what_it_names()
    {
        var s = new Stage(("Exits", e =>
        {
            Stage.Camera(e);
            Stage.Button(e, "Quit", -3f).AddComponent<QuitButton>();
            Stage.Button(e, "Exit", 0f).AddComponent<ExitClick>();
            var popup = e.CreateObject("Popup");
            // The button removes whatever object this field refers to, which here is a separate
            // object and not the button's own parent.
            Stage.Button(e, "Close", 3f).AddComponent<ExitOnClick>().thing2Del = popup;
        }
        ));
        s.Host.Step();
        s.Tap(s.Find("Quit"));
        s.Tap(s.Find("Exit"));
        Assert.Equal(2, s.Host.App.QuitCount);
        s.Tap(s.Find("Close"));
        Assert.DoesNotContain(s.Engine.Objects, o => o.Name == "Popup");
    }

    /// <summary>
    /// The message goes to the receiver by name, so a misspelt operation shows up neither at
    /// compile time nor as an exception; the tap just has no effect.
    /// </summary>
    [Fact]
    public void A_dialog_button_with_an_operation_its_receiver_lacks_is_no_error()
    {
        var s = new Stage(("Room", e =>
        {
            Stage.Camera(e);
            var b = Stage.Button(e, "Odd").AddComponent<PressButtonInDialogQuit>();
            b.mess = "NoSuchOperation";
            b.OJReceive = e.CreateObject("Receiver");
        }
        ));
        s.Host.Step();
        s.Tap(s.Find("Odd"));
        Assert.Equal("Room", s.Scene);
    }

    [Fact]
    public void The_back_key_watchers_allocate_nothing_per_frame_open_or_closed()
    {
        var s = Menu();
        s.Engine.CreateObject("CamLanscape").AddComponent<FullScreen>();
        // The frames before the measurement, here and after the back key, let one-time allocations
        // happen first. The counter covers the current thread only, and the measured frames run
        // once with the clock stopped and once with it running.
        s.Host.Step(10);
        s.Back();
        s.Host.Step(10);
        Assert.True(Paused(s));

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Step(300);
        s.Engine.Clock.TimeScale = 1f;
        s.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
