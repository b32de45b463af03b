using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// The game's sounds by name: "NAME.tone" files in the program's "sound" folder, read once and shared.
/// Works the same with or without a sound device, since a clip's length comes from its script; a script is read
/// and parsed when its clip is first played or timed, so a run without sound parses only what it times.
/// </summary>
public static class ToneLibrary
{
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    /// <summary>The program's "sound" folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "sound");

    /// <summary>The sound called <paramref name="name"/> from <see cref="DefaultFolder"/>.</summary>
    public static AudioClip Load(string name) => LoadFrom(DefaultFolder, name);

    /// <summary>
    /// The sound called <paramref name="name"/> from <paramref name="folder"/>; throws when the file is missing
    /// (<see cref="FileNotFoundException"/>); a script unreadable as a tone script throws <see cref="ToneScriptException"/>
    /// when the clip is first used.
    /// </summary>
    public static AudioClip LoadFrom(string folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..")) throw new ArgumentException($"sound name \"{name}\" must be a plain name", nameof(name));
        var path = Path.GetFullPath(Path.Combine(folder, name + ".tone"));
        if (Cache.TryGetValue(path, out var clip)) return clip;
        if (!File.Exists(path)) throw new FileNotFoundException($"no sound called \"{name}\" in {folder}", path);
        clip = ToneClips.FromFile(name, path);
        return Cache.GetOrAdd(path, clip);
    }
}
