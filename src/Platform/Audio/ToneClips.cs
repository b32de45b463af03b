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
        ToneScript parsed;
        try
        {
            parsed = ToneScript.Parse(script);
        }
        catch (ToneScriptException e)
        {
            throw new ToneScriptException(e.Line, $"sound \"{name}\": {e.Message}");
        }
        return new AudioClip(name, script, (float)parsed.Duration);
    }
}
