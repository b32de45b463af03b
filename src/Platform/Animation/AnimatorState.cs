namespace Platform;

/// <summary>A state: a clip entered when all its conditions hold.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }
    /// <summary>Its clip.</summary>
    public AnimationClip Clip { get; }
    /// <summary>Speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;
    internal List<(int Parameter, ConditionMode Mode, int Value)> Conditions { get; } = new();
}
