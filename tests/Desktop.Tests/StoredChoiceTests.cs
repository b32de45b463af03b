/*
 * Plays two runs one after the other on the same settings file and checks that the second starts
 * with what the first chose. Each `Run` opens its own JsonPrefs on the path and builds a one-scene
 * engine, so the choices can pass between them only through the file. The sound choice is made by
 * a simulated click, the privacy choice by calling the manager directly.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Desktop.Tests;

/// <summary>The sound switch and the privacy frame through the real settings file: a choice made in one run is there in the next.</summary>
public sealed class StoredChoiceTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly ListLog log = new();

    public void Dispose() => dir.Dispose();

    private sealed class Run
    {
        public Run(string path, ListLog log)
        {
            Prefs = new JsonPrefs(path, log);
            // Input and Audio are already set here, since property initialisers run before the
            // constructor's body.
            Engine = new Engine(new EngineServices { InputSource = Input, Prefs = Prefs, Audio = Audio }) { RethrowErrors = true };
            Engine.RegisterScene("Menu", e =>
            {
                var cam = e.CreateObject("Cam");
                cam.Tag = "MainCamera";
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>().OrthographicSize = 3.84f;
                var sound = e.CreateObject("Sound");
                sound.AddComponent<BoxCollider2D>();
                sound.AddComponent<SpriteRenderer>();
                sound.AddComponent<SoundButtonScript>().next = [Sprite.Whole(new Texture("on", 100, 100)), Sprite.Whole(new Texture("off", 100, 100))];
                var privacy = e.CreateObject("PrivacyManager");
                privacy.AddComponent<PrivacyManager>();
            });
            Engine.LoadSceneImmediately("Menu");
            Engine.Tick(1f / 60f);
        }

        public JsonPrefs Prefs { get; }
        public Engine Engine { get; }
        public ScriptedInput Input { get; } = new();
        public RecordingAudio Audio { get; } = new();

        public void TapSound()
        {
            // The sound button was given no position, so the click goes to where the camera shows
            // the world's origin.
            var at = Engine.Rendering.MainCamera!.WorldToScreenPoint(Vector3.Zero);
            Input.Click(new Vector2(at.X, at.Y));
            Engine.Tick(1f / 60f);
        }
    }

    [Fact]
    public void A_muted_game_and_an_accepted_privacy_frame_stay_so_in_the_next_run_without_an_explicit_save()
    {
        var path = dir.File("ostrivane/prefs.json");
        var first = new Run(path, log);
        Assert.Equal(1f, first.Audio.ListenerVolume);
        first.TapSound();
        Assert.Equal(0f, first.Audio.ListenerVolume);
        first.Engine.FindObjectOfType<PrivacyManager>()!.TriggerButtons(1);

        // the first run ends without anyone saving the store
        var second = new Run(path, log);
        Assert.Equal(0f, second.Audio.ListenerVolume);
        // A stored Sound of 1 means muted, as the volume of 0 above shows; 1 for PrivacyFrame
        // means accepted.
        Assert.Equal((1, 1), (second.Prefs.GetInt("Sound"), second.Prefs.GetInt("PrivacyFrame")));
    }
}
