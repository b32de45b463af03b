using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The row of window sizes: only those that fit this screen show (the largest <see cref="most"/> of them), side by
/// side, and the size the window has is marked; in fullscreen none is.
/// </summary>
public class WindowSizeChoices : Behaviour
{
    /// <summary>One button per preset, smallest first; each carries its <see cref="WindowSizeButton"/>.</summary>
    public List<GameObject> buttons = new();
    public float spacing = 1.9f;
    public int most = 4;
    public Sprite? plainLook, currentLook;
    private readonly List<(GameObject Button, WindowSize Size)> shown = new();
    private WindowSize? marked;

    /// <summary>The sizes on offer, in order.</summary>
    internal IEnumerable<WindowSize> Shown => shown.Select(s => s.Size);

    public override void Start()
    {
        var fits = Engine.Window.SizeChoices;
        foreach (var b in buttons)
        {
            var size = SizeOf(b);
            var on = size is { } s && fits.Contains(s);
            b.SetActive(on);
            if (on) shown.Add((b, size!.Value));
        }
        while (shown.Count > most)
        {
            shown[0].Button.SetActive(false);
            shown.RemoveAt(0);
        }
        for (var i = 0; i < shown.Count; i++)
            shown[i].Button.Transform.LocalPosition = new Vector3((i - (shown.Count - 1) / 2f) * spacing, 0f, shown[i].Button.Transform.LocalPosition.Z);
        Mark();
    }

    public override void Update() => Mark();

    private void Mark()
    {
        WindowSize? now = Engine.Window.Fullscreen ? null : Engine.Window.Size;
        if (now == marked) return;
        marked = now;
        foreach (var (button, size) in shown)
        {
            var sr = button.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.Sprite = size == now ? currentLook ?? sr.Sprite : plainLook ?? sr.Sprite;
        }
    }

    private static WindowSize? SizeOf(GameObject button) =>
        button.GetComponentInChildren<WindowSizeButton>(includeInactive: true) is { } w ? new WindowSize(w.width, w.height) : null;
}
