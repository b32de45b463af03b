using Platform;

namespace Game;

/// <summary>Reads and writes the "stage" parameter of an object's animator.</summary>
internal static class StageParam
{
    internal const string Name = "stage";

    /// <summary>False when the object has no animator, so it has no stage at all.</summary>
    internal static bool TryGet(GameObject obj, out int stage)
    {
        var ani = obj.GetComponent<Animator>();
        stage = ani?.GetInteger(Name) ?? 0;
        return ani is not null;
    }

    internal static void Set(GameObject obj, int stage) => obj.GetComponent<Animator>()?.SetInteger(Name, stage);
}
