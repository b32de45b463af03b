namespace Platform;

// errors: game code is contained and logged, the engine's own mistakes are loud
public sealed partial class Engine
{
    internal void Guard<T>(T target, Action<T> hook) where T : Behaviour
    {
        try
        {
            hook(target);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {target.GetType().Name} on \"{target.GameObject.Name}\": {e.Message}");
        }
    }

    internal void Guard<T, TArg>(T target, TArg arg, Action<T, TArg> hook) where T : Behaviour
    {
        try
        {
            hook(target, arg);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {target.GetType().Name} on \"{target.GameObject.Name}\": {e.Message}");
        }
    }

    /// <summary>A message the engine sends on its own (tween callback, animation event): game errors are contained as a hook's are.</summary>
    internal void GuardMessage(GameObject go, string method, object? arg)
    {
        try
        {
            go.SendMessage(method, arg);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Write($"{e.GetType().Name} in {method} on \"{go.Name}\": {e.Message}");
        }
    }

    /// <summary>
    /// A call by name that must reach a method: some component of <paramref name="target"/> must have one called
    /// <paramref name="method"/> (none asked when it is null); otherwise it is reported at once.
    /// </summary>
    internal void CheckReceiver(GameObject target, string? method, string what)
    {
        if (method is null) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && MethodCache.Find(components[i].GetType(), method) is not null) return;
        ReportMissing($"nothing on \"{target.Name}\" has a method {method} for {what}");
    }

    /// <summary>A call by name that finds no method: logged, and thrown when the host rethrows, so tests fail on it.</summary>
    internal void ReportMissing(string message)
    {
        Log.Write(message);
        if (RethrowErrors) throw new MissingMethodException(message);
    }

    private void GuardNotDrawing()
    {
        if (drawing) throw new InvalidOperationException("objects cannot be created, changed or destroyed while the frame is being drawn");
    }
}
