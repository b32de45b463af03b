/*
 * Every frame this moves the object part of the way toward its rest position, then goes through
 * the current touches. A touch that begins records its time and place; one that ends goes to
 * Ended, which measures the stroke and calls at most one of the four virtual hooks. A subclass
 * overrides those hooks and moves the object by assigning NewPotision.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Turns a quick stroke of the finger into a left, right, up or down event for a derived behaviour, and eases its
/// object toward the rest position <see cref="NewPotision"/> every frame.
/// </summary>
public class SwipeScript : Behaviour
{
    private float fingerStartTime;
    private Vector2 fingerStartPos = Vector2.Zero;
    private bool isSwipe;
    private float minSwipeDist = 50f;
    private float maxSwipeTime = 0.5f;
    protected Vector3 NewPotision;

    /// <summary>
    /// A subclass that overrides Start must call this or set the target itself; left at zero, it
    /// would draw the object to the origin.
    /// </summary>
    public override void Start() => NewPotision = Transform.Position;

    public override void Update()
    {
        // Vector3.Lerp does not clamp, so the cap keeps a long frame from overshooting: 0.02 s
        // covers 0.2 of the remaining distance, 0.1 s or more covers it all.
        var k = MathF.Min(10f * Engine.Clock.DeltaTime, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, NewPotision, k);

        var input = Engine.Input;
        var n = input.TouchCount;
        for (var i = 0; i < n; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    isSwipe = true;
                    fingerStartTime = (float)Engine.Clock.Time;
                    fingerStartPos = touch.Position;
                    break;
                case TouchPhase.Canceled:
                    isSwipe = false;
                    break;
                case TouchPhase.Ended:
                    Ended(touch.Position);
                    break;
            }
        }
    }

    private void Ended(Vector2 at)
    {
        var duration = (float)Engine.Clock.Time - fingerStartTime;
        var stroke = at - fingerStartPos;
        // Both limits are strict: 0.3 s over 60 units passes, exactly 0.5 s or exactly 50 units
        // does not.
        if (!isSwipe || !(duration < maxSwipeTime) || !(stroke.Length() > minSwipeDist)) return;
        // equal parts count as vertical
        if (MathF.Abs(stroke.X) > MathF.Abs(stroke.Y))
        {
            if (stroke.X > 0f) OnSwipeRight();
            else OnSwipeLeft();
        }
        else if (stroke.Y > 0f) OnSwipeUp();
        else OnSwipeDown();
    }

    protected virtual void OnSwipeRight() { }
    protected virtual void OnSwipeLeft() { }
    protected virtual void OnSwipeUp() { }
    protected virtual void OnSwipeDown() { }
}
