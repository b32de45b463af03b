using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The text font: a TrueType font from the system (or the settings) at a large size, else Raylib's own.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rendered at; text is drawn smaller from mipmaps.</summary>
    public const int BaseSize = 128;

    // Raylib's own padding around each glyph in the atlas, so a mipmap never bleeds one glyph into the next
    private const int Padding = 4;
    // bump when the same font file could give a different atlas (Raylib's glyph renderer, the mipmap filter, the layout)
    private const string AtlasKind = "font atlas 3";
    private const string PathKind = "sans-serif font path 1";

    private readonly bool ownArrays;

    private FontSet(Font font, bool builtIn, string? path, bool ownArrays)
    {
        Font = font;
        IsBuiltIn = builtIn;
        Path = path;
        this.ownArrays = ownArrays;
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
    public static FontSet Load(string? configured, ILog log) => Load(Prepare(configured), log);

    /// <summary>
    /// Starts finding the font and making its atlas on another thread (no window needed), from the cache when
    /// it holds this font's atlas: the window opens meanwhile, and <see cref="Load(Task{FontAtlas},ILog)"/> uploads it.
    /// </summary>
    public static Task<FontAtlas> Prepare(string? configured, RasterCache? cache = null, RasterCache? shipped = null) =>
        Task.Run(() => MakeAtlas(configured, cache ?? RasterCache.Default, shipped ?? RasterCache.Shipped));

    /// <summary>
    /// Makes the atlas of the font fontconfig finds here into <paramref name="into"/>, as a first start would keep
    /// it (the build's step: a player with the same font file reads it instead of drawing it). The font file, or
    /// null when there is none or it could not be drawn.
    /// </summary>
    public static string? Bake(RasterCache into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var path = FindSystemFont();
        return path is not null && Atlas(path, into, null).Problem is null ? path : null;
    }

    /// <summary>Uploads a prepared atlas, or falls back to the built-in font with one log line saying why. Needs the window.</summary>
    public static FontSet Load(Task<FontAtlas> prepared, ILog log)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var atlas = prepared.GetAwaiter().GetResult();
        Font font = default;
        var problem = atlas.Problem ?? Upload(atlas, out font);
        if (atlas.Path is not null && problem is null)
        {
            atlas.Release();
            // the atlas's pixels are now the GPU's: the copy here is large garbage in a heap that otherwise holds little
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return new FontSet(font, false, atlas.Path, true);
        }
        log.Write(atlas.Path is null ? "no system font found; using the built-in font" : $"font {atlas.Path} could not be loaded ({problem}); using the built-in font");
        return new FontSet(Raylib.GetFontDefault(), true, null, false);
    }

    internal static FontAtlas MakeAtlas(string? configured, RasterCache cache, RasterCache? shipped = null)
    {
        var path = string.IsNullOrWhiteSpace(configured) ? FindSystemFont(cache) : configured;
        return path is null ? new FontAtlas(null, "no font") : Atlas(path, cache, shipped);
    }

    // the atlas of the font file at path: read back from the shipped folder or the cache, else drawn and kept
    private static FontAtlas Atlas(string path, RasterCache cache, RasterCache? shipped)
    {
        if (Read(path, out var bytes) is { } unreadable) return new FontAtlas(path, unreadable);
        if (FontFile.Problem(bytes) is { } problem) return new FontAtlas(path, problem);
        var codepoints = Codepoints();
        var numbers = new int[codepoints.Length + 2];
        numbers[0] = BaseSize;
        numbers[1] = Padding;
        codepoints.CopyTo(numbers, 2);
        // the glyphs and the pixels are kept apart, so the pixels read straight into the array that is uploaded
        var glyphsKey = RasterCache.Key(AtlasKind + " glyphs", bytes, numbers);
        var pixelsKey = RasterCache.Key(AtlasKind + " pixels", bytes, numbers);
        foreach (var store in (ReadOnlySpan<RasterCache?>)[shipped, cache])
        {
            if (store?.Read(glyphsKey, null) is { } keptGlyphs && FontAtlas.ParseGlyphs(keptGlyphs, codepoints) is var (w, h, glyphs)
                && store.Read(pixelsKey, MipChain.Size(w, h, 1).Length) is { } keptPixels)
                return new FontAtlas(path, null, glyphs, new MipChain(w, h, 1, MipChain.Size(w, h, 1).Levels, keptPixels));
        }
        var made = Render(path, bytes, codepoints);
        if (made.Problem is null && cache.Write(pixelsKey, made.Chain.Data)) cache.Write(glyphsKey, made.SerializeGlyphs());
        return made;
    }

    // what went wrong, or null with the file's bytes
    private static string? Read(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            if (!File.Exists(path)) return "no such file";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.CanSeek && stream.Length > FontFile.MaxBytes) return $"larger than {FontFile.MaxBytes} bytes";
            var buffer = new byte[stream.CanSeek ? stream.Length + 1 : FontFile.MaxBytes + 1];
            var length = 0;
            int n;
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > FontFile.MaxBytes) return $"larger than {FontFile.MaxBytes} bytes";
            bytes = buffer[..length];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Raylib's glyph renderer and atlas packer, as its own font loader uses them; they touch no GL, so any thread.
    // The bytes were checked first: the native parser trusts its input.
    private static unsafe FontAtlas Render(string path, byte[] bytes, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return new FontAtlas(path, "its glyphs could not be drawn");
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        try
        {
            if (image.Data is null || recs is null || image.Format != PixelFormat.UncompressedGrayAlpha) return new FontAtlas(path, "its glyphs could not be drawn");
            var metrics = new GlyphMetric[codepoints.Length];
            for (var i = 0; i < metrics.Length; i++)
            {
                var g = glyphs[i];
                metrics[i] = new GlyphMetric(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, recs[i]);
            }
            // Raylib measures only the plain space; the no-break space came out with no width at all
            var space = Array.FindIndex(metrics, m => m.Value == ' ');
            var noBreak = Array.FindIndex(metrics, m => m.Value == 0xA0);
            if (space >= 0 && noBreak >= 0 && metrics[noBreak].AdvanceX == 0) metrics[noBreak] = metrics[space] with { Value = 0xA0 };
            // the atlas is white everywhere: its coverage, the second byte of each pair, is all there is to keep
            var pairs = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            var coverage = GC.AllocateUninitializedArray<byte>(image.Width * image.Height);
            for (var i = 0; i < coverage.Length; i++) coverage[i] = pairs[2 * i + 1];
            var chain = MipChain.Make(image.Width, image.Height, 1, coverage);
            return new FontAtlas(path, null, metrics, chain);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
        }
    }

    // what went wrong, or null with the font on the GPU
    private static unsafe string? Upload(FontAtlas atlas, out Font font)
    {
        font = default;
        var chain = atlas.Chain;
        if (AlphaTexture.Upload(chain) is not { } texture)
        {
            var pair = AlphaTexture.GreyAlpha(chain);
            fixed (byte* data = pair.Data)
            {
                var image = new Image { Data = data, Width = pair.Width, Height = pair.Height, Mipmaps = pair.Levels, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Id == 0) return "its glyphs could not be drawn";
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = Glyphs(atlas);
        font.Texture = texture;
        return null;
    }

    /// <summary>
    /// The font of a prepared atlas with its glyphs and no texture: Raylib measures text with it exactly as it
    /// measures the drawn font, and no window is needed. It has no texture to unload: its two arrays are Raylib's
    /// allocations (<see cref="Raylib.MemFree"/>), small enough to keep for a process that measures.
    /// </summary>
    internal static Font Measuring(FontAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (atlas.Problem is not null) throw new ArgumentException($"the font cannot be used: {atlas.Problem}", nameof(atlas));
        return Glyphs(atlas);
    }

    private static unsafe Font Glyphs(FontAtlas atlas)
    {
        // the arrays are Raylib's allocation, as its own loader makes them, so UnloadFont may free them; the glyphs
        // keep no pixels of their own (drawing text reads only the atlas)
        var count = atlas.Glyphs.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
        for (var i = 0; i < count; i++)
        {
            var g = atlas.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX, Image = default };
            recs[i] = g.Rec;
        }
        return new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };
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

    /// <summary>
    /// <see cref="FindSystemFont()"/>, remembered in <paramref name="cache"/> so a start need not run fontconfig;
    /// asked again when the file remembered is gone.
    /// </summary>
    internal static string? FindSystemFont(RasterCache cache)
    {
        var key = RasterCache.Key(PathKind, [], []);
        if (cache.Read(key, null) is { } kept)
        {
            var remembered = Encoding.UTF8.GetString(kept);
            if (System.IO.Path.IsPathRooted(remembered) && File.Exists(remembered)) return remembered;
        }
        var found = FindSystemFont();
        if (found is not null) cache.Write(key, Encoding.UTF8.GetBytes(found));
        return found;
    }

    // printable ASCII, Latin-1 and Latin Extended-A, and the punctuation a game's text tends to use
    internal static int[] Codepoints()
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
        if (IsBuiltIn) return;
        if (ownArrays) Raylib.UnloadFont(Font);
    }
}
