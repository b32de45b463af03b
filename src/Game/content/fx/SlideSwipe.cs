using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Flips the home slide show with a swipe: left for the next slide, right for the one before; it glides in from the side.</summary>
public class SlideSwipe : SwipeScript
{
    public const string PopupName = "PrivacyPopup";
    // a tap that lands this soon after a swipe was the swipe's own lift
    private const float TapAfterSwipe = 0.5f;

    public SliderScripts? slides;
    public float glide = 0.7f;
    private double swipedAt = double.NegativeInfinity;

    // the slide on show when the finger went down: the squeeze runs before the page opens
    private int pressedSlide = -1;

    public override void OnMouseDown()
    {
        if (slides.IsAlive()) pressedSlide = slides.Index;
    }

    /// <summary>The slide's squeeze ends here: the store page of the slide that was pressed, unless the press was a swipe.</summary>
    public void OpenSlide()
    {
        var at = pressedSlide;
        pressedSlide = -1;
        if (!slides.IsAlive() || Engine.Clock.Time - swipedAt < TapAfterSwipe) return;
        slides.Open(at >= 0 ? at : slides.Index);
    }

    protected override void OnSwipeLeft() => Flip(1);

    protected override void OnSwipeRight() => Flip(-1);

    private void Flip(int step)
    {
        if (!slides.IsAlive() || Covered()) return;
        slides.Flip(step);
        swipedAt = Engine.Clock.Time;
        // the new slide comes in from where the finger started; the easing brings it home
        Transform.Position = NewPotision + new Vector3(step * glide, 0f, 0f);
    }

    // a stroke over a dialog, the privacy frame or a paused game is not meant for the slides
    private bool Covered() =>
        Engine.Clock.TimeScale == 0f || Engine.Find(FlowNames.Privacy) is not null || Engine.Find(QuitDialogBuilder.Name) is not null || Engine.Find(PopupName) is not null;
}
