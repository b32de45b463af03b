using System.Numerics;

namespace Platform;

/// <summary>
/// The world: its objects, clock, scenes and services. One frame is <see cref="Tick"/> (see Frame.cs).
/// Game code reaches it through <see cref="Component.Engine"/>, or <see cref="Current"/> from static operations.
/// </summary>
public sealed partial class Engine
{
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    // the behaviours that override Update or LateUpdate, in the order of behaviours, so the frame skips the rest
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> delayedDestroys = new();
    private readonly List<Component> pendingAwake = new();
    private readonly Dictionary<string, Action<Engine>> scenes = new(StringComparer.Ordinal);
    private static readonly Predicate<GameObject> ObjectGone = o => o.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourGone = b => b.IsDestroyed;
    private string? requestedScene;
    private bool building;
    private bool drawing;

    /// <summary>Creates an engine on the given services.</summary>
    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Scheduler = new Scheduler(this);
        Physics = new Physics2D(this);
        Input = new Input(services.InputSource);
        Pointer = new PointerDispatcher(this);
        Tweens = new TweenRunner(this);
        Audio = new Audio(this, services.Audio);
        Web = new Web(services.Web);
        Rendering = new RenderWorld(this);
        Current = this;
    }

    /// <summary>The engine most recently created or ticked; for the game's static operations.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>The services this engine runs on.</summary>
    public EngineServices Services { get; }

    /// <summary>Frame time, game time, unscaled time and time scale.</summary>
    public Clock Clock { get; } = new();

    /// <summary>Pointer, touches and keys as of this frame.</summary>
    public Input Input { get; }

    /// <summary>Tweens on the game clock.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Sound sources' device, one-shots and the listener.</summary>
    public Audio Audio { get; }

    /// <summary>Web fetches.</summary>
    public Web Web { get; }

    /// <summary>Stored integer settings.</summary>
    public IPrefs Prefs => Services.Prefs;

    /// <summary>The advertising SDK.</summary>
    public IAds Ads => Services.Ads;

    /// <summary>The application: URLs, quit, reachability.</summary>
    public IApp App => Services.App;

    /// <summary>The log.</summary>
    public ILog Log => Services.Log;

    /// <summary>The seeded random source.</summary>
    public GameRandom Random => Services.Random;

    /// <summary>The window's size in pixels.</summary>
    public Screen Screen => Services.Screen;

    /// <summary>The cursor picture.</summary>
    public CursorState Cursor { get; } = new();

    /// <summary>Sorting layers back to front, owned by the content; "Default" is first unless the content says otherwise.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Cameras, renderers and the draw list.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The name of the scene built last.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Raised after a scene's builder ran and its objects woke, with the scene's name; every load raises it, the first included.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>When true, an exception from game code propagates out of <see cref="Tick"/>; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowErrors { get; set; }

    internal Scheduler Scheduler { get; }
    internal Physics2D Physics { get; }
    internal PointerDispatcher Pointer { get; }
    internal IReadOnlyList<Behaviour> Behaviours => behaviours;

    // ---- scenes ----

    /// <summary>Registers the builder of the scene called <paramref name="name"/>.</summary>
    public void RegisterScene(string name, Action<Engine> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        scenes[name] = builder;
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Asks for the scene to be loaded at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) throw new ArgumentException($"no scene called \"{name}\" is registered", nameof(name));
        requestedScene = name;
    }

    /// <summary>Loads a scene now, outside the frame: destroys what is not persistent and runs the builder.</summary>
    public void LoadSceneImmediately(string name)
    {
        if (!scenes.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene called \"{name}\" is registered", nameof(name));
        foreach (var o in objects)
            if (o.Transform.Parent is null && !o.Persistent && !o.IsDestroyed) MarkForDestroy(o);
        ProcessDestroys();
        Current = this;
        SceneName = name;
        building = true;
        try
        {
            builder(this);
        }
        finally
        {
            building = false;
        }
        // like a scene file: every object exists with its fields set before the first Awake
        RunPendingAwakes();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Keeps <paramref name="obj"/> (a root object) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.Persistent = true;
    }

    // ---- creation ----

    /// <summary>Creates a scene object, optionally under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        GuardNotDrawing();
        var go = new GameObject(this, name, template: false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        MakeLive(go);
        return go;
    }

    /// <summary>Creates a template object: outside the scene, never found, copied with <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: true);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A copy of <paramref name="template"/> at the template's own position and rotation.</summary>
    public GameObject Instantiate(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template, template.Transform.Position, template.Transform.EulerAngles, null);
    }

    /// <summary>A copy of <paramref name="template"/> as a child of <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalEulerAngles, null, deferHooks: true);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = template.Transform.LocalEulerAngles;
        RunPendingAwakes();
        return copy;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s hierarchy at a world position and Euler rotation.
    /// References into the copied hierarchy are remapped to the copy; others are kept.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Vector3 eulerAngles, Transform? parent = null) =>
        Instantiate(template, position, eulerAngles, parent, deferHooks: false);

    private GameObject Instantiate(GameObject template, Vector3 position, Vector3 eulerAngles, Transform? parent, bool deferHooks)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"cannot copy destroyed object \"{template.Name}\"", nameof(template));
        GuardNotDrawing();
        var copy = Cloner.Clone(this, template);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.EulerAngles = eulerAngles;
        MakeLiveTree(copy);
        if (!deferHooks) RunPendingAwakes();
        return copy;
    }

    internal GameObject NewClone(string name) => new(this, name, template: false);

    private void MakeLiveTree(GameObject go)
    {
        MakeLive(go);
        foreach (var c in go.Transform.Children) MakeLiveTree(c.GameObject);
    }

    private void MakeLive(GameObject go)
    {
        go.Live = true;
        objects.Add(go);
        foreach (var c in go.Components) OnComponentAdded(c, immediate: false);
    }

    internal void OnComponentAdded(Component c, bool immediate)
    {
        GuardNotDrawing();
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if (b.Hooks.Has(HookSet.Update)) updaters.Add(b);
            if (b.Hooks.Has(HookSet.LateUpdate)) lateUpdaters.Add(b);
        }
        c.OnAttachedLive();
        if (immediate && !building)
        {
            // AddComponent is a creation step: the hooks run before it returns
            if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        }
        else pendingAwake.Add(c);
    }

    private void RunPendingAwakes()
    {
        if (building) return;
        while (pendingAwake.Count > 0)
        {
            // Awake may create more objects; they queue behind this batch
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        }
    }

    private void AwakeAndEnable(Component c)
    {
        c.Awoken = true;
        if (c is not Behaviour b) return;
        if (b.Hooks.Has(HookSet.Awake)) Guard(b, static x => x.Awake());
        if (b.IsDestroyed) return;
        if (b.EnabledRaw) CallEnable(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (!b.Started) startQueue.Add(b);
        if (b.Hooks.Has(HookSet.OnEnable)) Guard(b, static x => x.OnEnable());
    }

    internal void CallDisable(Behaviour b)
    {
        if (b.Hooks.Has(HookSet.OnDisable)) Guard(b, static x => x.OnDisable());
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        GuardNotDrawing();
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken) AwakeAndEnable(c);
            else if (c is Behaviour { EnabledRaw: true } b) CallEnable(b);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) ActivateTree(go.Transform.GetChild(i).GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        Scheduler.StopAllOn(go);
        Pointer.Forget(go);
        for (var i = 0; i < go.Components.Count; i++)
            if (go.Components[i] is Behaviour { EnabledRaw: true, Awoken: true, IsDestroyed: false } b) CallDisable(b);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object (and its subtree) or a component at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        if (obj is GameObject { IsTemplate: true } t) throw new InvalidOperationException($"template \"{t.Name}\" cannot be destroyed");
        if (delay > 0f) delayedDestroys.Add((obj, Clock.Time + delay));
        else MarkForDestroy(obj);
    }

    private void MarkForDestroy(EngineObject obj)
    {
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    private void ProcessDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (due > Clock.Time) continue;
            delayedDestroys.RemoveAt(i);
            if (obj.IsAlive()) MarkForDestroy(obj);
        }
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        // index loop: OnDestroy may destroy more
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    DestroyTree(go);
                    go.Transform.DetachFromParent();
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c, c.GameObject.ActiveInHierarchy);
                    c.GameObject.RemoveComponentEntry(c);
                    break;
            }
        }
        destroyQueue.Clear();
        objects.RemoveAll(ObjectGone);
        behaviours.RemoveAll(BehaviourGone);
        updaters.RemoveAll(BehaviourGone);
        lateUpdaters.RemoveAll(BehaviourGone);
        startQueue.RemoveAll(BehaviourGone);
    }

    private void DestroyTree(GameObject go)
    {
        var active = go.ActiveInHierarchy;
        for (var i = 0; i < go.Transform.ChildCount; i++) DestroyTree(go.Transform.GetChild(i).GameObject);
        for (var i = 0; i < go.Components.Count; i++) DestroyComponent(go.Components[i], active);
        go.IsDestroyed = true;
        Pointer.Forget(go);
    }

    private void DestroyComponent(Component c, bool active)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.Awoken)
        {
            if (active && b.EnabledRaw && b.Hooks.Has(HookSet.OnDisable)) Guard(b, static x => x.OnDisable());
            if (b.Hooks.Has(HookSet.OnDestroy)) Guard(b, static x => x.OnDestroy());
            Scheduler.StopAll(b);
            Scheduler.Cancel(b, null);
        }
        c.IsDestroyed = true;
        c.OnRemovedLive();
    }

    // ---- finding ----

    /// <summary>The first active scene object called <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first active scene object tagged <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active scene object tagged <paramref name="tag"/>, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        FindGameObjectsWithTagNonAlloc(tag, found);
        return found.ToArray();
    }

    /// <summary>
    /// Every active scene object tagged <paramref name="tag"/>, in creation order, into <paramref name="results"/>
    /// (cleared first); the count. A caller that keeps its list finds every frame without allocating.
    /// </summary>
    public int FindGameObjectsWithTagNonAlloc(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
        return results.Count;
    }

    /// <summary>The first component of type T on an active scene object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on active scene objects.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        FindObjectsOfTypeNonAlloc(found);
        return found;
    }

    /// <summary>Every component of type T on active scene objects into <paramref name="results"/> (cleared first); the count.</summary>
    public int FindObjectsOfTypeNonAlloc<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        }
        return results.Count;
    }

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    // ---- errors ----

    internal void Guard<T>(T target, Action<T> hook) where T : Behaviour
    {
        try
        {
            hook(target);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {target.GetType().Name} on \"{target.GameObject.Name}\": {e.Message}");
        }
    }

    internal void Guard<T, TArg>(T target, TArg arg, Action<T, TArg> hook) where T : Behaviour
    {
        try
        {
            hook(target, arg);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {target.GetType().Name} on \"{target.GameObject.Name}\": {e.Message}");
        }
    }

    /// <summary>A message the engine sends on its own (tween callback, animation event): game errors are contained as a hook's are.</summary>
    internal void GuardMessage(GameObject go, string method, object? arg)
    {
        try
        {
            go.SendMessage(method, arg);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {method} on \"{go.Name}\": {e.Message}");
        }
    }

    /// <summary>
    /// A call by name that must reach a method: some component of <paramref name="target"/> must have one called
    /// <paramref name="method"/> (none asked when it is null); otherwise it is reported at once.
    /// </summary>
    internal void CheckReceiver(GameObject target, string? method, string what)
    {
        if (method is null) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && MethodCache.Find(components[i].GetType(), method) is not null) return;
        ReportMissing($"nothing on \"{target.Name}\" has a method {method} for {what}");
    }

    /// <summary>A call by name that finds no method: logged, and thrown when the host rethrows, so tests fail on it.</summary>
    internal void ReportMissing(string message)
    {
        Log.Write(message);
        if (RethrowErrors) throw new MissingMethodException(message);
    }

    private void GuardNotDrawing()
    {
        if (drawing) throw new InvalidOperationException("objects cannot be created, changed or destroyed while the frame is being drawn");
    }
}
