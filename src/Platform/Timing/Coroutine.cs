using System.Collections;

namespace Platform;

/// <summary>A running routine started by <see cref="Behaviour.StartCoroutine"/>.</summary>
public sealed class Coroutine
{
    // the running enumerator and the one it was yielded from; a stack for the rest, made only for a routine nested deeper
    private IEnumerator? top;
    private IEnumerator? below;
    private Stack<IEnumerator>? deeper;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
    }

    internal Behaviour Owner { get; }

    /// <summary>The enumerator that runs now; null once every level has ended.</summary>
    internal IEnumerator? Top => top;

    internal void Push(IEnumerator nested)
    {
        if (below is not null) (deeper ??= new Stack<IEnumerator>()).Push(below);
        below = top;
        top = nested;
    }

    internal void Pop()
    {
        top = below;
        below = deeper is { Count: > 0 } ? deeper.Pop() : null;
    }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal WebRequest? WaitingWeb { get; set; }
    internal Coroutine? WaitingRoutine { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
