using System.Collections;

namespace Platform;

/// <summary>
/// A component the game derives from. Lifecycle, in order: created → <see cref="Awake"/> → <see cref="OnEnable"/>
/// (when the object is active) → <see cref="Start"/> (once, before its first <see cref="Update"/>) → every frame
/// <see cref="Update"/> and <see cref="LateUpdate"/>; removal → <see cref="OnDisable"/> → <see cref="OnDestroy"/>.
/// Pointer, trigger, timed and by-name calls arrive at the points of the frame that <see cref="Engine.Tick"/> documents.
/// The engine calls only the hooks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Started { get; set; }

    internal HookSet Hooks { get; }

    /// <summary>Creates the behaviour; the hooks it overrides are looked up once per type.</summary>
    protected Behaviour() => Hooks = HookSets.For(GetType());

    /// <summary>Whether the behaviour takes part in the frame. Changing it calls OnEnable / OnDisable on a live, active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner_IsLiveAndActive())
            {
                if (value) Engine.CallEnable(this);
                else Engine.CallDisable(this);
            }
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    internal bool EnabledRaw { get => enabled; set => enabled = value; }

    private bool owner_IsLiveAndActive() => Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Once, when the component joins a live object (at once for <c>AddComponent</c>).</summary>
    public virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    public virtual void OnEnable() { }
    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    public virtual void Start() { }
    /// <summary>Every frame.</summary>
    public virtual void Update() { }
    /// <summary>Every frame, after tweens and animation.</summary>
    public virtual void LateUpdate() { }
    /// <summary>When disabled or its object hidden.</summary>
    public virtual void OnDisable() { }
    /// <summary>When destroyed.</summary>
    public virtual void OnDestroy() { }
    /// <summary>The pointer went down on this object's collider.</summary>
    public virtual void OnMouseDown() { }
    /// <summary>Every frame while the pointer that went down here is held.</summary>
    public virtual void OnMouseDrag() { }
    /// <summary>The pointer that went down here was released.</summary>
    public virtual void OnMouseUp() { }
    /// <summary>Released over the same collider it went down on.</summary>
    public virtual void OnMouseUpAsButton() { }
    /// <summary>A contact began.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>A contact went on for another fixed step.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>A contact ended (separation, collider off, object hidden or destroyed).</summary>
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Calls the method named <paramref name="method"/> on this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => Engine.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of real time, so it comes while the game is paused too.</summary>
    public void InvokeRealtime(string method, float delay) => Engine.Scheduler.Schedule(this, method, delay, -1f, realTime: true);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), rate, "repeat rate must be positive");
        Engine.Scheduler.Schedule(this, method, delay, rate);
    }

    /// <summary>Cancels every call scheduled by name on this behaviour.</summary>
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    /// <summary>Cancels the calls of one name scheduled on this behaviour.</summary>
    public void CancelInvoke(string method) => Engine.Scheduler.Cancel(this, method);

    /// <summary>Whether a call of that name is pending on this behaviour.</summary>
    public bool IsInvoking(string method) => Engine.Scheduler.IsScheduled(this, method);

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield. It may yield <c>null</c> (next frame),
    /// <see cref="WaitForSeconds"/> (game time), a <see cref="WebRequest"/> (until done) or another enumerator (nested).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one routine started on this behaviour.</summary>
    public void StopCoroutine(Coroutine routine) => Engine.Scheduler.Stop(routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => Engine.Scheduler.StopAll(this);
}
