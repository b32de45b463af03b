using System.Numerics;
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

public class OverlayAndPointerTests
{
    // each step: button down, window focused, overlay blocking → held, cancelled
    [Theory]
    [InlineData("DF. DF. .F. DF.", "H. H. .. H.")]
    [InlineData("DF. D.. DF. .F. DF.", "H. .C .. .. H.")]
    [InlineData("DF. DFB DFB .F. DF.", "H. .C .. .. H.")]
    [InlineData("DF. ...", "H. .C")] // let go while away: still a cancel, not a release
    [InlineData("DFB DF. .F. DF.", ".. .. .. H.")]
    [InlineData("D.. DF. .F. DF.", ".. .. .. H.")]
    public void The_button_is_one_touch_that_focus_loss_or_an_overlay_cancels(string steps, string expected)
    {
        var gate = new PointerGate();
        var outcome = new List<string>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            gate.Update(step[0] == 'D', step[1] == 'F', step.Length > 2 && step[2] == 'B');
            outcome.Add($"{(gate.Held ? 'H' : '.')}{(gate.Cancelled ? 'C' : '.')}");
        }
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), outcome);
    }

    [Theory]
    // steps: button Down, Focused, Blocked, Pressed since the last poll; a click is taken after each step
    [InlineData(".F.P", "K")] // pressed and already up: a click
    [InlineData("DF.P .F..", ". .")] // held across polls: an ordinary touch, no click
    [InlineData(".FBP", ".")] // an overlay had the pointer
    [InlineData("...P", ".")] // the window was not focused
    [InlineData("DF.. .F.P", ". .")] // the held touch's release is the engine's own
    public void A_press_already_released_at_the_poll_is_kept_as_a_click(string steps, string expected)
    {
        var gate = new PointerGate();
        var outcome = new List<string>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            gate.Update(step[0] == 'D', step[1] == 'F', step.Length > 2 && step[2] == 'B', step.Length > 3 && step[3] == 'P');
            outcome.Add(gate.ConsumeClick() ? "K" : ".");
        }
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), outcome);
        Assert.False(gate.ConsumeClick());
    }

    [Fact]
    public void Without_a_sound_device_nothing_plays_and_one_line_says_so()
    {
        var log = new ListLog();
        using var audio = new DesktopAudio(log, openDevice: false);
        var clip = ToneClips.Create("pop", "voice a sine\na: C5:1");
        var voice = audio.Play(clip, 1f, loop: false, null);
        audio.Update(0.016f);
        Assert.Equal(0, voice);
        Assert.False(audio.IsPlaying(voice));
        audio.Stop(voice);
        audio.Paused = true;
        audio.ListenerVolume = 0.5f;
        Assert.Single(log.Lines);
    }
}
