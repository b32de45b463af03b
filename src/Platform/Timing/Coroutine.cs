using System.Collections;

namespace Platform;

/// <summary>
/// A routine started by <see cref="Behaviour.StartCoroutine"/>. It is a handle: the engine keeps the routine's state
/// and uses it again for a later routine once this one has ended, so starting a routine allocates nothing. A handle
/// to a routine that has ended reads as done for good, and stopping it does nothing.
/// </summary>
// a record struct: two handles are equal when they name the same state in the same generation
public readonly record struct Coroutine
{
    private readonly Routine? routine;
    private readonly int generation;

    internal Coroutine(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    /// <summary>The routine's state while this handle's routine is the one in it; null after.</summary>
    internal Routine? State => routine is not null && routine.Generation == generation ? routine : null;

    /// <summary>True once the routine has run to its end or was stopped (and for a default handle).</summary>
    public bool IsDone => State is not { IsDone: false };
}

/// <summary>The state of a running routine, the scheduler's own; kept and used again once the routine has ended.</summary>
internal sealed class Routine
{
    // the running enumerator and the one it was yielded from; a stack for the rest, made only for a routine nested deeper
    private IEnumerator? top;
    private IEnumerator? below;
    private Stack<IEnumerator>? deeper;

    /// <summary>Which routine this is: a new one for every start, so old handles stop matching.</summary>
    public int Generation { get; private set; }

    public Behaviour Owner { get; private set; } = null!;

    /// <summary>The enumerator that runs now; null once every level has ended.</summary>
    public IEnumerator? Top => top;

    public double ResumeAt { get; set; }
    public long ResumeFrame { get; set; }
    public WebRequest? WaitingWeb { get; set; }
    public Coroutine WaitingRoutine { get; set; }
    public bool IsWaitingRoutine { get; set; }
    public bool IsDone { get; set; }

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Generation++;
        Owner = owner;
        top = routine;
        IsDone = false;
    }

    /// <summary>Ended and out of the scheduler's list: forgets everything, so nothing is kept alive by it.</summary>
    public void End()
    {
        Generation++;
        Owner = null!;
        top = below = null;
        deeper?.Clear();
        ResumeAt = 0;
        ResumeFrame = 0;
        WaitingWeb = null;
        WaitingRoutine = default;
        IsWaitingRoutine = false;
        IsDone = true;
    }

    public void Push(IEnumerator nested)
    {
        if (below is not null) (deeper ??= new Stack<IEnumerator>()).Push(below);
        below = top;
        top = nested;
    }

    public void Pop()
    {
        top = below;
        below = deeper is { Count: > 0 } ? deeper.Pop() : null;
    }
}
