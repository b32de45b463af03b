namespace Platform;

/// <summary>Makes audio clips from tone scripts (see <see cref="ToneScript"/>).</summary>
public static class ToneClips
{
    /// <summary>
    /// A clip called <paramref name="name"/> whose description is <paramref name="script"/> and whose length is the
    /// script's; throws <see cref="ToneScriptException"/> (naming the clip) when the script cannot be read.
    /// </summary>
    public static AudioClip Create(string name, string script)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(script);
        return new AudioClip(name, script, Duration(name, script));
    }

    /// <summary>
    /// A clip read from the tone script at <paramref name="path"/> and parsed when it is first played or timed;
    /// a script that cannot be read throws then, naming the clip.
    /// </summary>
    internal static AudioClip FromFile(string name, string path) => new(name, () =>
    {
        var script = File.ReadAllText(path);
        return (script, Duration(name, script));
    });

    private static float Duration(string name, string script)
    {
        ToneScript parsed;
        try
        {
            parsed = ToneScript.Parse(script);
        }
        catch (ToneScriptException e)
        {
            throw new ToneScriptException(e.Line, $"sound \"{name}\": {e.Message}");
        }
        var length = (float)parsed.Duration;
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(script), length, $"clip \"{name}\" needs a positive length");
        return length;
    }
}
