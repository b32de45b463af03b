using Platform;

namespace Game;

/// <summary>Opens a game's store page; identifiers come from the publisher's texts, so only plain package names pass.</summary>
internal static class StoreLink
{
    public const string Prefix = "market://details?id=";

    /// <summary>Letters, digits, '.' and '_' only: nothing that could change what the link does.</summary>
    public static bool IsPackageName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    public static void Open(Engine engine, string? id)
    {
        if (!IsPackageName(id))
        {
            engine.Log.Write($"store link refused: \"{Printable(id)}\"");
            return;
        }
        engine.App.OpenUrl(Prefix + id);
    }

    // the refused text goes into the log, so keep it on one short line
    private static string Printable(string? id)
    {
        if (id is null) return "";
        var s = id.Length > 64 ? id[..64] : id;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (var i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
