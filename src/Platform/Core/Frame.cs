using System.Runtime.CompilerServices;

namespace Platform;

public sealed partial class Engine
{
    private float fixedAccumulator;

    /// <summary>
    /// One frame. The whole order lives here:
    /// <list type="number">
    /// <item>Advance the clock: DeltaTime = min(real dt, 0.1 s) × TimeScale; game time grows by it, unscaled time by the real dt.</item>
    /// <item>Hand finished web requests to their waiting routines (main thread).</item>
    /// <item>Start for every behaviour that has not started yet.</item>
    /// <item>Fixed steps of 0.02 s of game time: 2D trigger contacts, Enter / Stay / Exit.</item>
    /// <item>Pointer and keys: press, drag (every frame while held, to the pressed object even if its collider is off), release, release-as-button; a click that came and went since the last frame is pressed and released here at once; then the key focus moves or presses.</item>
    /// <item>Update.</item>
    /// <item>Timed routines and calls scheduled by name that are due.</item>
    /// <item>Tweens; then animation state machines (clip time, events); then particles, trails and delayed sounds.</item>
    /// <item>LateUpdate; then deferred destroys; then a requested scene load.</item>
    /// <item>Draw: the draw list is built when the backend will read it, and handed to the backend.</item>
    /// </list>
    /// With TimeScale 0 the clock, fixed steps, timed calls, tweens and animations stand still (tweens and calls asked for on the real
    /// clock go on); Update and pointer events still run.
    /// </summary>
    // the frame and its inner loops run thousands of times a second: optimised from the first call, not after tiering
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick(float realDeltaTime)
    {
        Current = this;

        // 1
        Clock.Advance(realDeltaTime);

        // 2
        Web.Pump();
        Scheduler.ResumeWebWaiters();

        // 3
        RunStarts();

        // 4
        RunFixedSteps();

        // 5
        Input.Sample(Screen, Clock.UnscaledDeltaTime);
        Pointer.Dispatch();
        Focus.Dispatch();

        // 6
        RunUpdates(registry.Updaters, late: false);

        // 7
        Scheduler.RunDue();

        // 8
        Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Rendering.StepAnimation(Clock.DeltaTime);
        Audio.Step(Clock.DeltaTime);

        // 9
        RunUpdates(registry.LateUpdaters, late: true);
        registry.PromoteDueDestroys(Clock.Time);
        ProcessDestroys();
        if (requestedScene is { } next)
        {
            requestedScene = null;
            LoadSceneImmediately(next);
        }

        // 10
        Draw();
        Clock.FrameCount++;
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Clock.DeltaTime;
        for (var n = 0; fixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && n < 8; n++)
        {
            fixedAccumulator -= Clock.FixedDeltaTime;
            Physics.FixedStep();
        }
        if (fixedAccumulator > Clock.FixedDeltaTime) fixedAccumulator = 0f;
    }

    // index loop: an Update may add behaviours, which join from the next frame on (they have not started)
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunUpdates(List<Behaviour> updaters, bool late)
    {
        for (var i = 0; i < updaters.Count; i++)
        {
            var b = updaters[i];
            if (!b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            if (late) Guard(b, static x => x.LateUpdate());
            else Guard(b, static x => x.Update());
        }
    }

    private void Draw()
    {
        drawing = true;
        try
        {
            if (Services.Renderer.NeedsDrawList) Rendering.BuildDrawList();
            Services.Renderer.Render(this, Rendering.DrawList);
        }
        finally
        {
            drawing = false;
        }
    }

    private void RunStarts()
    {
        // index loop: a Start may create objects whose Start also runs this frame
        for (var i = 0; i < registry.StartQueue.Count; i++)
        {
            var b = registry.StartQueue[i];
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (b.Hooks.Has(HookSet.Start)) Guard(b, static x => x.Start());
        }
        registry.RemoveStarted();
    }
}
