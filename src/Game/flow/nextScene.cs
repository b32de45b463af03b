/*
 * Waits DelayTime seconds in a coroutine, removes the listed objects and those tagged
 * FlowNames.ParTag, then changes to the scene named in nameLever. Start begins this when autoPlay
 * is set, and a press begins it whatever autoPlay says. With useLoad the change goes through
 * GameManager.LoadLevel, which remembers the target and opens the loading scene.
 */
using System.Collections;
using Platform;

namespace Game;

#pragma warning disable CS8981 // the scene's own lower-case name

/// <summary>A scene-change button: by itself when the scene starts, or on a press; directly or through the loading screen.</summary>
public class nextScene : Behaviour
{
    public string? nameLever;
    public AudioClip? soundOnClick;
    public bool autoPlay = true;
    public bool useLoad;
    public float DelayTime;
    public List<GameObject> thing2Destroy = new();

    public override void Start()
    {
        // An unset name ends quietly here, while a press on such a button logs it.
        if (string.IsNullOrEmpty(nameLever) || !autoPlay) return;
        if (soundOnClick is not null) Engine.Audio.PlayClipAtPoint(soundOnClick, Transform.Position);
        StartCoroutine(LoadLever());
    }

    public override void OnMouseDown()
    {
        if (Engine.Find(FlowNames.Privacy) is not null) return;
        if (string.IsNullOrEmpty(nameLever))
        {
            Engine.Log.Write("NO NAME LEVER");
            return;
        }
        Engine.Audio.PlayClipAtPoint(soundOnClick, Transform.Position);
        StartCoroutine(LoadLever());
    }

    private IEnumerator LoadLever()
    {
        yield return new WaitForSeconds(DelayTime);
        foreach (var thing in thing2Destroy) Engine.Destroy(thing);
        foreach (var par in Engine.FindGameObjectsWithTag(FlowNames.ParTag)) Engine.Destroy(par);
        if (useLoad) GameManager.LoadLevel(nameLever!);
        else Engine.LoadScene(nameLever!);
    }
}
