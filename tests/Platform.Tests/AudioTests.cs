/*
 * Checks when an AudioSource starts its clip, by counting the entries in host.Audio.Plays. Each
 * scene is set up in the World.Build callback; the test then activates, copies or steps through
 * the host and counts again.
 */
namespace Platform.Tests;

public sealed class AudioTests
{
    private static readonly AudioClip Ding = new("ding", "c5 0.1", 0.5f);

    [Fact]
    public void Play_on_awake_set_by_a_scene_plays_once_the_scene_is_built()
    {
        GameObject hidden = null!;
        var host = World.Build(e =>
        {
            var source = e.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = Ding;
            // The flag is set after the component was added to an active object, so the play can't
            // be decided at the moment of adding.
            source.PlayOnAwake = true;
            hidden = e.CreateObject("Hidden");
            hidden.SetActive(false);
            var quiet = hidden.AddComponent<AudioSource>();
            quiet.Clip = Ding;
            quiet.PlayOnAwake = true;
        });

        // Only Speaker has played; the source on the inactive object waits for its first
        // activation.
        Assert.Single(host.Audio.Plays);
        hidden.SetActive(true);
        Assert.Equal(2, host.Audio.Plays.Count);
    }

    [Fact]
    public void Play_on_awake_in_a_template_plays_for_each_copy_only()
    {
        GameObject template = null!;
        var host = World.Build(e =>
        {
            template = e.CreateTemplate("T");
            var source = template.AddComponent<AudioSource>();
            source.Clip = Ding;
            source.PlayOnAwake = true;
        });
        Assert.Empty(host.Audio.Plays);

        host.Engine.Instantiate(template);
        host.Engine.Instantiate(template);

        Assert.Equal(2, host.Audio.Plays.Count);
    }

    [Fact]
    public void A_delayed_play_waits_game_time_and_a_stop_cancels_it()
    {
        AudioSource source = null!;
        var host = World.Build(e =>
        {
            source = e.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = Ding;
        });

        source.PlayDelayed(0.5f);
        // 0.45 s falls short of the 0.5 s delay, and the next 0.1 s carries the clock past it.
        host.RunSeconds(0.45f);
        Assert.Empty(host.Audio.Plays);
        Assert.True(source.IsDelayed);
        host.RunSeconds(0.1f);
        Assert.Single(host.Audio.Plays);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);

        source.PlayDelayed(0.5f);
        source.Stop();
        host.RunSeconds(1f);
        // The count is still the one play from before: a full second outlasts the cancelled delay.
        Assert.Single(host.Audio.Plays);
    }
}
