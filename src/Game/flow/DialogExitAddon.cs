using Platform;

namespace Game;

/// <summary>On a quit dialog made from a template: the game stays paused and the HUD hidden for as long as the copy exists; the back key closes it.</summary>
public class DialogExitAddon : Behaviour
{
    private List<UiRaycaster> gr = new();
    private List<GameObject> roots = new();

    public override void Start()
    {
        gr = Engine.FindObjectsOfType<UiRaycaster>();
        foreach (var r in gr) r.BlockedByColliders = true;
        foreach (var root in Engine.FindObjectsOfType<UiRoot>())
        {
            roots.Add(root.GameObject);
            root.GameObject.SetActive(false);
        }
        Pause.Set(Engine, true);
    }

    // the copy's first frame comes after the press that made it, so that press cannot close it
    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) Engine.Destroy(GameObject);
    }

    public override void OnDestroy()
    {
        Pause.Set(Engine, false);
        foreach (var root in roots)
            if (root.IsAlive()) root.SetActive(true);
    }
}
