namespace Platform;

// scenes: registered builders, the load at the end of a frame, persistence
public sealed partial class Engine
{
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
        registry.QueueSceneUnload();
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
}
