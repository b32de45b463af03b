namespace Platform;

/// <summary>
/// A state machine built in code: integer parameters and states chosen by conditions on them.
/// Each frame the first state (in the order added) whose conditions all hold becomes current when it is not already;
/// the first state added is the entry state.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<string> parameters = new();
    private readonly List<int> defaults = new();
    private readonly List<AnimatorState> states = new();

    /// <summary>The controller's name.</summary>
    public string Name { get; } = name;
    /// <summary>The states in order.</summary>
    public IReadOnlyList<AnimatorState> States => states;
    // the list itself, for the animator's frame: no interface call per read
    internal List<AnimatorState> StateList => states;
    internal IReadOnlyList<int> Defaults => defaults;

    /// <summary>Adds an integer parameter.</summary>
    public AnimatorController Parameter(string parameter, int initial = 0)
    {
        if (parameters.Contains(parameter)) throw new ArgumentException($"parameter \"{parameter}\" already exists in \"{Name}\"");
        parameters.Add(parameter);
        defaults.Add(initial);
        return this;
    }

    /// <summary>Adds a state; conditions follow with <see cref="When"/>.</summary>
    public AnimatorState State(string state, AnimationClip clip)
    {
        var s = new AnimatorState(state, clip);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a condition to <paramref name="state"/>.</summary>
    public AnimatorController When(AnimatorState state, string parameter, ConditionMode mode, int value)
    {
        state.Conditions.Add((IndexOf(parameter), mode, value));
        return this;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int FindParameter(string parameter) => parameters.IndexOf(parameter);

    private int IndexOf(string parameter)
    {
        var i = parameters.IndexOf(parameter);
        return i >= 0 ? i : throw new ArgumentException($"no parameter \"{parameter}\" in \"{Name}\"");
    }
}
