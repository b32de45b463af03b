using Platform;

namespace Game;

/// <summary>A built-in slide show of five pictures: one drawn at start, another on each back key, its address opened on a tap.</summary>
public class ImageSlides : Behaviour
{
    private const int Shown = 5;

    public List<Sprite> pics = new();
    public List<string> url = new();
    private int index;

    public override void Start()
    {
        var n = Count();
        if (n == 0) return;
        index = Engine.Random.Range(0, n);
        Show();
    }

    public override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        // fewer than two pictures have no other to change to
        var n = Count();
        if (n < 2) return;
        var next = index;
        while (next == index) next = Engine.Random.Range(0, n);
        index = next;
        Show();
    }

    public override void OnMouseUpAsButton()
    {
        if (index < url.Count) Engine.App.OpenUrl(url[index]);
    }

    // only the first five are ever shown; a shorter list shows what it has
    private int Count() => Math.Min(Shown, pics.Count);

    private void Show()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = pics[index];
    }
}
