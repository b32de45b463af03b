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
        BackStack.Push(GameObject, BackLayer.QuitDialog, () => Engine.Destroy(GameObject));
    }

    // the back key closes the copy through the stack: one press answers once, so the press that made it cannot close it
    public override void Update() => BackStack.Listen(Engine);

    public override void OnDestroy()
    {
        BackStack.Remove(GameObject);
        Pause.Set(Engine, false);
        foreach (var root in roots)
            if (root.IsAlive()) root.SetActive(true);
    }
}
