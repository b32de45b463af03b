using Platform;

namespace Game;

/// <summary>
/// The one place that knows what is open on top. Escape, the back button and a pad's B all come in as the engine's
/// back key; each press closes the top item (by <see cref="BackLayer"/>, then the one opened last), and only when
/// nothing is open does it open the scene's quit dialog.
/// <para>
/// A screen joins with one call: <see cref="Register"/> when it is built (it then counts while its object is active
/// and closes by hiding, or by the message given), or <see cref="Push"/> when it opens and <see cref="Remove"/> when it
/// closes, for code that opens and closes it itself. An item destroyed or hidden counts no more.
/// </para>
/// </summary>
public static class BackStack
{
    private sealed record Entry(GameObject Item, BackLayer Layer, Action Close, long Order);

    private static readonly List<Entry> entries = new();
    private static (Behaviour Owner, Action Open)? quitDialog;
    private static (Engine? Engine, long Frame) handled;
    private static long order;

    internal static void ResetStatics()
    {
        entries.Clear();
        quitDialog = null;
        handled = default;
        order = 0;
    }

    /// <summary>
    /// Makes <paramref name="item"/> a back-key item for as long as it is active: the back key hides it, or sends
    /// <paramref name="message"/> (with <paramref name="argument"/>, if given) to <paramref name="receiver"/>, the item
    /// itself when none. Works on templates too: each copy is an item of its own.
    /// </summary>
    public static BackItem Register(GameObject item, BackLayer layer, GameObject? receiver = null, string? message = null, int? argument = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        var b = item.AddComponent<BackItem>();
        b.layer = layer;
        b.receiver = receiver;
        b.message = message ?? "";
        b.withArgument = argument.HasValue;
        b.argument = argument ?? 0;
        return b;
    }

    /// <summary>Puts <paramref name="item"/> on top of its layer; <paramref name="close"/> runs when the back key closes it. Pushing it again moves it up.</summary>
    public static void Push(GameObject item, BackLayer layer, Action close)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(close);
        Remove(item);
        entries.Add(new Entry(item, layer, close, ++order));
    }

    /// <summary>Takes <paramref name="item"/> off the stack; nothing when it is not on it. Items of scenes left behind go too.</summary>
    public static void Remove(GameObject item)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].Item, item) || !entries[i].Item.IsAlive()) entries.RemoveAt(i);
    }

    /// <summary>The scene's quit dialog, opened by the back key when nothing is open; the last live one given counts.</summary>
    public static void SetQuitDialog(Behaviour owner, Action open)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(open);
        quitDialog = (owner, open);
    }

    /// <summary>What the back key would close now in <paramref name="engine"/>'s scene, or null when nothing is open.</summary>
    public static GameObject? Top(Engine engine) => TopEntry(engine)?.Item;

    /// <summary>Closes the top item; false when nothing was open.</summary>
    public static bool CloseTop(Engine engine)
    {
        if (TopEntry(engine) is not { } top) return false;
        top.Close();
        return true;
    }

    /// <summary>
    /// Answers this frame's back key, once however many behaviours ask: closes the top item, or opens the scene's
    /// quit dialog when nothing is open. Every behaviour that used to watch the key calls this instead.
    /// </summary>
    public static void Listen(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Input.GetKeyDown(Key.Escape)) return;
        var frame = engine.Clock.FrameCount;
        if (ReferenceEquals(handled.Engine, engine) && handled.Frame == frame) return;
        handled = (engine, frame);
        if (CloseTop(engine)) return;
        if (quitDialog is { } q && q.Owner.IsAlive() && ReferenceEquals(q.Owner.Engine, engine) && q.Owner.IsActiveAndEnabled) q.Open();
    }

    private static Entry? TopEntry(Engine engine)
    {
        Entry? top = null;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Item.IsAlive())
            {
                entries.RemoveAt(i);
                continue;
            }
            if (!ReferenceEquals(e.Item.Engine, engine) || e.Item.IsTemplate || !e.Item.ActiveInHierarchy) continue;
            if (top is null || e.Layer < top.Layer || (e.Layer == top.Layer && e.Order > top.Order)) top = e;
        }
        return top;
    }
}
