/*
 * Keeps three things in step: the stored sound choice, the engine's listener volume and the sprite
 * on the button. Start applies the stored choice, after starting the music on the GameManager's
 * object if it is silent, and a press flips the current state. Both paths end in TurnOnSound or
 * TurnOffSound, which store, redraw and set the volume together.
 */
using Platform;

namespace Game;

/// <summary>The sound switch: its stored choice mutes or unmutes the whole game, and its picture mirrors it.</summary>
public class SoundButtonScript : Behaviour
{
    private GameManager? _gm;
    /// <summary>
    /// Index 0 is the picture for sound on, index 1 for sound off; a shorter list yields a null
    /// sprite.
    /// </summary>
    public List<Sprite> next = new();
    private SpriteRenderer? render;
    public static int SOUND_ON = 0;
    public static int SOUND_OFF = 1;

    internal static void ResetStatics()
    {
        SOUND_ON = 0;
        SOUND_OFF = 1;
    }

    public override void Start()
    {
        _gm = Engine.FindObjectOfType<GameManager>();
        var music = _gm?.GetComponent<AudioSource>();
        if (music is not null && !music.IsPlaying)
        {
            music.Enabled = true;
            music.Play();
        }
        render = GetComponent<SpriteRenderer>();
        // With nothing stored yet the default counts as on, and TurnOnSound then writes that
        // choice down.
        if (Engine.Prefs.GetInt(FlowNames.SoundKey, SOUND_ON) == SOUND_ON) TurnOnSound();
        else TurnOffSound();
    }

    public override void OnMouseDown()
    {
        if (Engine.Find(FlowNames.Privacy) is not null) return;
        // the picture shown is the state; without a display the stored choice stands in
        var on = render is not null ? render.Sprite == Picture(0) : Engine.Prefs.GetInt(FlowNames.SoundKey, SOUND_ON) == SOUND_ON;
        if (on) TurnOffSound();
        else TurnOnSound();
    }

    private void TurnOnSound()
    {
        StoredSetting.Store(Engine.Prefs, FlowNames.SoundKey, SOUND_ON);
        if (render is not null) render.Sprite = Picture(0);
        Engine.Audio.ListenerVolume = 1f;
    }

    private void TurnOffSound()
    {
        StoredSetting.Store(Engine.Prefs, FlowNames.SoundKey, SOUND_OFF);
        if (render is not null) render.Sprite = Picture(1);
        Engine.Audio.ListenerVolume = 0f;
    }

    private Sprite? Picture(int i) => i < next.Count ? next[i] : null;
}
