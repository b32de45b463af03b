/*
 * Gives clips a way to act on their own object; the stage, speed and switch-off calls share one
 * cached animator and do nothing without it.
 */
using Platform;

namespace Game;

/// <summary>Operations the animation clips call by name at chosen frames: set "stage", switch off, destroy, sounds, speed.</summary>
public class AnimationSetValue : Behaviour
{
    public int nextStepID;
    public float speed = 1f;
    public AudioClip? sound;
    private Animator? ani;

    public override void Start()
    {
        ani = GetComponent<Animator>();
        if (ani is not null) ani.Speed = speed;
    }

    /// <summary>
    /// Looked up on first use, so a call arriving before Start still works; a failed lookup is
    /// tried again next time.
    /// </summary>
    private Animator? Ani => ani ??= GetComponent<Animator>();

    public void setIntValue(string key, int value) => Ani?.SetInteger(key, value);

    public void setStageValue(int value) => Ani?.SetInteger(StageParam.Name, value);

    public void setManuelStageValue() => Ani?.SetInteger(StageParam.Name, nextStepID);

    public void Disable()
    {
        if (Ani is not null) Ani.Enabled = false;
    }

    /// <summary>
    /// Takes the parent when there is one, and this object goes with it.
    /// </summary>
    public void DestroyItself() => Engine.Destroy(Transform.Parent?.GameObject ?? GameObject);

    public void PlaySound()
    {
        if (sound is not null)
        {
            Engine.Audio.PlayClipAtPoint(sound, Transform.Position);
            return;
        }
        GetComponent<AudioSource>()?.Play();
    }

    public void StopSound()
    {
        // PlaySound does not start the AudioSource when a clip is set, so it is left alone then.
        if (sound is null) GetComponent<AudioSource>()?.Stop();
    }

    public void randomSpeed()
    {
        if (Ani is null) return;
        Ani.Speed = Engine.Random.Range(0, 5) == 1 ? Engine.Random.Range(0.6f, 1f) : Engine.Random.Range(0.3f, 0.6f);
    }
}
