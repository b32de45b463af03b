using System.Numerics;
using Platform;

namespace Game.Autoplay;

/// <summary>
/// The pointer as the bot holds it, and the keys it presses beside the real device's. A bot that plays by keys
/// leaves the pointer alone: it is never held, and it stays where the device puts it.
/// </summary>
internal sealed class BotPointer(IInputSource device, bool byKeys) : IInputSource
{
    private readonly HashSet<Key> pending = new();
    private Vector2 position;
    private bool held;

    public IInputSource Device { get; } = device;

    public Vector2 PointerPosition
    {
        get => byKeys ? Device.PointerPosition : position;
        set => position = byKeys ? throw new InvalidOperationException("the bot plays by keys") : value;
    }

    public bool PointerHeld
    {
        get => !byKeys && held;
        set => held = byKeys ? throw new InvalidOperationException("the bot plays by keys") : value;
    }

    public bool PointerCancelled => false;

    /// <summary>Presses <paramref name="key"/>; it reads as down in the next frame.</summary>
    public void PressKey(Key key) => pending.Add(key);

    public bool ConsumeKeyDown(Key key) => pending.Remove(key) | Device.ConsumeKeyDown(key);

    public bool ConsumePadDown(PadButton button) => Device.ConsumePadDown(button);
}
