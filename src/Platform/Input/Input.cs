using System.Numerics;

namespace Platform;

/// <summary>Pointer, the one touch it makes, and keys, as sampled at frame step 5.</summary>
public sealed class Input
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private IInputSource source;
    private readonly bool[] keysDown = new bool[AllKeys.Length];
    private bool held, wasHeld, cancelled, clicked, sampledOnce, focus = true;
    private Vector2 position, lastPosition;

    internal Input(IInputSource source) => this.source = source;

    /// <summary>Where pointer and keys are read from; a bot may take it over, the backend's source is the default.</summary>
    public IInputSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => position;

    /// <summary>Whether the primary button is held.</summary>
    public bool GetMouseButton(int button) => button == 0 && held;

    /// <summary>Whether the primary button went down this frame (also for a click that came and went since the last frame).</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && ((held && !wasHeld) || clicked);

    /// <summary>Whether the primary button came up this frame (also for a click that came and went since the last frame).</summary>
    public bool GetMouseButtonUp(int button) => button == 0 && ((!held && wasHeld) || clicked);

    /// <summary>Whether the window has the player this frame: focused and not minimised.</summary>
    public bool HasFocus => focus;

    /// <summary>Number of touches (0 or 1: the pointer is the touch).</summary>
    public int TouchCount => held || wasHeld || clicked ? 1 : 0;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");
        var delta = position - lastPosition;
        // a click that came and went between frames reads as a touch beginning: it has no stroke to end
        var phase = cancelled ? TouchPhase.Canceled
            : (held && !wasHeld) || clicked ? TouchPhase.Began
            : !held ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, position, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    internal bool Cancelled => cancelled;

    internal void Sample(Screen screen)
    {
        wasHeld = held;
        lastPosition = position;
        position = source.PointerPosition;
        if (!sampledOnce) lastPosition = position;
        sampledOnce = true;
        cancelled = source.PointerCancelled && wasHeld;
        held = source.PointerHeld && !cancelled;
        // a click is only taken when the button is free, so one that cannot be honoured waits a frame
        clicked = !held && !wasHeld && source.ConsumeClick();
        focus = source.HasFocus;
        for (var i = 0; i < AllKeys.Length; i++) keysDown[i] = source.ConsumeKeyDown(AllKeys[i]);
    }
}
