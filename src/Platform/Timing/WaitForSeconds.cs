namespace Platform;

/// <summary>
/// Yielded by a routine to wait that many seconds of game time. The wait is read when it is yielded, so a routine
/// may keep one and yield it again with new <see cref="Seconds"/>: a routine that waits often allocates nothing.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; set; } = seconds;
}
