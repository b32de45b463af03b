using Platform;

namespace Game;

/// <summary>A built-in slide show: a different random picture on each back key, its address opened on a tap.</summary>
public class SliderScripts : Behaviour
{
    public List<Sprite> img = new();
    public List<string> link = new();
    private int index;

    public override void Start() => makeNewLink();

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) makeNewLink();
    }

    public override void OnMouseUpAsButton() => Open(index);

    /// <summary>The slide on show.</summary>
    internal int Index => index;

    /// <summary>Opens the address of slide <paramref name="at"/>.</summary>
    internal void Open(int at)
    {
        if (at >= 0 && at < link.Count) Engine.App.OpenUrl(link[at]);
    }

    private void makeNewLink()
    {
        // with one picture there is no other to draw: show it and stop, rather than draw forever
        if (img.Count < 2)
        {
            index = 0;
            if (img.Count == 1) Show(img[0]);
            return;
        }
        var next = index;
        while (next == index) next = Engine.Random.Range(0, img.Count);
        index = next;
        Show(img[index]);
    }

    /// <summary>Steps through the pictures in order, <paramref name="step"/> at a time, round at the ends.</summary>
    internal void Flip(int step)
    {
        if (img.Count == 0) return;
        index = ((index + step) % img.Count + img.Count) % img.Count;
        Show(img[index]);
    }

    private void Show(Sprite sprite)
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = sprite;
    }
}
