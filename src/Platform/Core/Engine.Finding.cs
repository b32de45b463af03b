namespace Platform;

// finding: by name, tag and type among the live, active scene objects (never templates)
public sealed partial class Engine
{
    /// <summary>The first active scene object called <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name) => registry.FindActive(name, static (o, n) => o.Name == n);

    /// <summary>The first active scene object tagged <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag) => registry.FindActive(tag, static (o, t) => o.Tag == t);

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
        registry.FindAllWithTag(tag, results);
        return results.Count;
    }

    /// <summary>The first component of type T on an active scene object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class => registry.FindComponent<T>();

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
        registry.FindComponents(results);
        return results.Count;
    }

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => registry.Objects;
}
