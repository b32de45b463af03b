using System.Numerics;

namespace Platform;

/// <summary>Pointer, the one touch it makes, and keys, as sampled at frame step 5.</summary>
public sealed class Input
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private IInputSource source;
    private readonly bool[] keysDown = new bool[AllKeys.Length];
    private readonly Key?[] padKeys = new Key?[AllPadButtons.Length];
    private bool held, wasHeld, cancelled, clicked, sampledOnce, focus = true;
    private Vector2 position, lastPosition;

    internal Input(IInputSource source)
    {
        this.source = source;
        // the pad's B is the back key, as Escape is; A presses, the D-pad moves
        MapPad(PadButton.B, Key.Escape);
        MapPad(PadButton.Start, Key.Escape);
        MapPad(PadButton.A, Key.Enter);
        MapPad(PadButton.Up, Key.Up);
        MapPad(PadButton.Down, Key.Down);
        MapPad(PadButton.Left, Key.Left);
        MapPad(PadButton.Right, Key.Right);
    }

    /// <summary>
    /// Makes <paramref name="button"/> of the pad go down as <paramref name="key"/> does (null: the button does nothing).
    /// The pad is read as keys, so everything that hears a key hears its button, and a tape keeps both as keys.
    /// </summary>
    public void MapPad(PadButton button, Key? key) => padKeys[(int)button] = key;

    /// <summary>The key <paramref name="button"/> stands for, if any.</summary>
    public Key? PadKey(PadButton button) => padKeys[(int)button];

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

    /// <summary>A tape that records each frame's input as read, or plays one back in place of the source; null for neither.</summary>
    public InputTape? Tape { get; set; }

    internal bool Cancelled => cancelled;

    internal void Sample(Screen screen, float realDeltaTime)
    {
        wasHeld = held;
        lastPosition = position;
        if (Tape is { Playing: true } tape)
        {
            Play(tape.Next());
            return;
        }
        position = source.PointerPosition;
        if (!sampledOnce) lastPosition = position;
        sampledOnce = true;
        var cancelledNow = source.PointerCancelled;
        cancelled = cancelledNow && wasHeld;
        var heldNow = source.PointerHeld;
        held = heldNow && !cancelled;
        // a click is only taken when the button is free, so one that cannot be honoured waits a frame
        clicked = !held && !wasHeld && source.ConsumeClick();
        focus = source.HasFocus;
        for (var i = 0; i < AllKeys.Length; i++) keysDown[i] = source.ConsumeKeyDown(AllKeys[i]);
        for (var i = 0; i < AllPadButtons.Length; i++)
            if (source.ConsumePadDown(AllPadButtons[i]) && padKeys[i] is { } key) keysDown[(int)key] = true;
        var keys = 0;
        for (var i = 0; i < AllKeys.Length; i++)
            if (keysDown[i]) keys |= 1 << i;
        Tape?.Add(new FrameInput(realDeltaTime, position, heldNow, cancelledNow, clicked, focus, keys));
    }

    private void Play(in FrameInput f)
    {
        position = f.Pointer;
        if (!sampledOnce) lastPosition = position;
        sampledOnce = true;
        cancelled = f.Cancelled && wasHeld;
        held = f.Held && !cancelled;
        clicked = !held && !wasHeld && f.Clicked;
        focus = f.Focus;
        for (var i = 0; i < AllKeys.Length; i++) keysDown[i] = f.KeyDown(AllKeys[i]);
    }
}
