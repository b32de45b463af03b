using System.Numerics;
using Platform;

namespace Game.Autoplay;

/// <summary>The pointer as the bot holds it; keys still come from the real device.</summary>
internal sealed class BotPointer(IInputSource device) : IInputSource
{
    public IInputSource Device { get; } = device;
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerCancelled => false;
    public bool ConsumeKeyDown(Key key) => Device.ConsumeKeyDown(key);
}
