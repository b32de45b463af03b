using System.Diagnostics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The text font: a TrueType font from the system (or the settings) at a large size, else Raylib's own.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rendered at; text is drawn smaller from mipmaps.</summary>
    public const int BaseSize = 128;

    private FontSet(Font font, bool builtIn, string? path)
    {
        Font = font;
        IsBuiltIn = builtIn;
        Path = path;
    }

    /// <summary>The Raylib font.</summary>
    public Font Font { get; }
    /// <summary>True when no TrueType font could be loaded.</summary>
    public bool IsBuiltIn { get; }
    /// <summary>The font file, when one was loaded.</summary>
    public string? Path { get; }

    /// <summary>
    /// Loads <paramref name="configured"/>, or the system's sans-serif font from fontconfig; falls back to the
    /// built-in font with one log line saying why. Needs the window.
    /// </summary>
    public static FontSet Load(string? configured, ILog log)
    {
        var path = string.IsNullOrWhiteSpace(configured) ? FindSystemFont() : configured;
        Font loaded = default;
        var problem = path is null ? null : TryLoad(path, out loaded);
        if (path is not null && problem is null) return new FontSet(loaded, false, path);
        log.Write(path is null ? "no system font found; using the built-in font" : $"font {path} could not be loaded ({problem}); using the built-in font");
        return new FontSet(Raylib.GetFontDefault(), true, null);
    }

    // what went wrong, or null with the font loaded; the bytes are checked before the native loader sees them
    private static string? TryLoad(string path, out Font font)
    {
        font = default;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return "no such file";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.CanSeek && stream.Length > FontFile.MaxBytes) return $"larger than {FontFile.MaxBytes} bytes";
            bytes = new byte[FontFile.MaxBytes + 1];
            var length = 0;
            int n;
            while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            if (length > FontFile.MaxBytes) return $"larger than {FontFile.MaxBytes} bytes";
            bytes = bytes[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        if (FontFile.Problem(bytes) is { } problem) return problem;
        var codepoints = Codepoints();
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant() is ".otf" ? ".otf" : ".ttf";
        font = Raylib.LoadFontFromMemory(extension, bytes, BaseSize, codepoints, codepoints.Length);
        // on a failure Raylib hands back its own pixel font, which must not be taken (or unloaded) as ours
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount <= 1) return "its glyphs could not be drawn";
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return null;
    }

    /// <summary>The file fontconfig picks for sans-serif, or null.</summary>
    public static string? FindSystemFont()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans-serif");
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) p.Kill();
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    // printable ASCII, Latin-1 and Latin Extended-A, and the punctuation a game's text tends to use
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665, 0x266A]);
        return list.ToArray();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!IsBuiltIn) Raylib.UnloadFont(Font);
    }
}
