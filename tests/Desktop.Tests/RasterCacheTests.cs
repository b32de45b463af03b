/*
 * Checks the disk cache for drawn art and font atlases: what is kept, when it is trusted, and when
 * it is made anew. Most tests draw a small two-coloured SVG through SvgArt with a RasterCache,
 * then change the art, the size or the cache file and draw again, telling by pixel colours or file
 * counts whether the cache was used. Others cover a read-only cache shipped with the build, the
 * limit on the folder's size, the font atlas from FontSet and the remembered font path. The last
 * one compares screenshots of the whole program.
 */
using System.Buffers.Binary;
using Platform.Desktop;
using SkiaSharp;

namespace Desktop.Tests;

public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's art or
    /// cache.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Left half red, right half blue: one pixel in the left half tells whether this picture or the
    /// swapped one was drawn.
    /// </summary>
    private const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
          <rect width="20" height="20" fill="#ff0000"/>
          <rect x="20" width="20" height="20" fill="#0000ff"/>
        </svg>
        """;

    // the same size and the same file length, the colours the other way round
    private static readonly string Swapped = Halves.Replace("#ff0000", "#xxxxxx").Replace("#0000ff", "#ff0000").Replace("#xxxxxx", "#0000ff");

    private string CacheFolder => dir.File("cache");

    /// <summary>
    /// The art is written to the same path on each call, so a later call replaces the earlier art.
    /// </summary>
    private string Art(string svg)
    {
        var path = dir.File("halves.svg");
        File.WriteAllText(path, svg);
        return path;
    }

    /// <summary>
    /// The folder may not exist before the first write; that counts as no files.
    /// </summary>
    private string[] Files() => Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder) : [];

    /// <summary>
    /// Bytes 8 to 39 of a cache file are its 32-byte key. Taking it from the file lets a test write
    /// another payload under the very key that SvgArt will look up.
    /// </summary>
    private static byte[] KeyIn(string file) => File.ReadAllBytes(file)[8..40];

    private static (int, int, int, int) Pixel(MipChain c, int x, int y)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, with the full-size level first
        // in the data. At width 80, pixel (10, 20) starts at (20 * 80 + 10) * 4 = 6440.
        var i = (y * c.Width + x) * 4;
        return (c.Data[i], c.Data[i + 1], c.Data[i + 2], c.Data[i + 3]);
    }

    /// <summary>
    /// These names are also the case labels in the test below. A name without a case would leave
    /// the file whole and the test would pass without breaking anything.
    /// </summary>
    public static TheoryData<string> Breakages() =>
    [
        "missing", "empty", "cut short", "a byte damaged", "another picture's file of the same length", "a payload of another length",
        "written by an older build (another header)",
    ];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_cache_file_is_drawn_again_and_made_whole(string breakage)
    {
        var cache = new RasterCache(CacheFolder);
        var path = Art(Halves);
        // At scale 2 the 40x20 art becomes 80x40, so the left, red half reaches to x = 39.
        var made = new SvgArt(path, cache).Chain(40, 20, 2f);
        var file = Assert.Single(Files());
        var key = KeyIn(file);
        var bytes = File.ReadAllBytes(file);
        switch (breakage)
        {
            case "missing": File.Delete(file); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "a byte damaged":
                // Flips one bit in the payload. Length, header and key stay right, so only a check
                // of the contents can notice.
                bytes[^100] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "another picture's file of the same length":
                // The swapped art has another key and so gets a second file, of equal length.
                // Moved over the first, it is a sound file under the wrong name, which only the
                // key inside gives away. The first art is then put back so that its key is looked
                // up again.
                File.WriteAllText(path, Swapped);
                new SvgArt(path, cache).Chain(40, 20, 2f);
                var other = Files().Single(f => f != file);
                File.Move(other, file, overwrite: true);
                File.WriteAllText(path, Halves);
                break;
            // Goes through the cache itself, so the file is well formed and has the right key;
            // just the payload is four bytes shorter than the picture needs.
            case "a payload of another length": cache.Write(key, new byte[made.Data.Length - 4]); break;
            case "written by an older build (another header)":
                // Byte 7 is the last one before the key, so key and payload are untouched and the
                // header alone is wrong.
                bytes[7] ^= 1;
                File.WriteAllBytes(file, bytes);
                break;
        }

        var again = new SvgArt(path, cache).Chain(40, 20, 2f);
        Assert.Equal((made.Width, made.Height, made.Levels), (again.Width, again.Height, again.Levels));
        Assert.True(made.Data.AsSpan().SequenceEqual(again.Data), "the picture drawn again differs from the first");
        Assert.Equal((255, 0, 0, 255), Pixel(again, 10, 20));
        // Drawing the right picture is not enough: the broken file must also have been replaced by
        // one that can be read.
        Assert.NotNull(cache.Read(key, made.Data.Length));
    }

    [Fact]
    public void A_whole_cache_file_is_taken_as_it_is_without_drawing()
    {
        var cache = new RasterCache(CacheFolder);
        var path = Art(Halves);
        var made = new SvgArt(path, cache).Chain(40, 20, 1f);
        // Green is in neither half of the art, so a green pixel later can only have come from the
        // cache file. The length is kept equal, or the payload would be refused.
        var green = new byte[made.Data.Length];
        for (var i = 0; i < green.Length; i += 4) (green[i + 1], green[i + 3]) = (255, 255);
        Assert.True(cache.Write(KeyIn(Assert.Single(Files())), green));

        var kept = new SvgArt(path, cache).Chain(40, 20, 1f);
        Assert.Equal((0, 255, 0, 255), Pixel(kept, 5, 5));
        Assert.Equal(made.Levels, kept.Levels);
    }

    [Fact]
    public void Changed_art_and_another_size_are_drawn_anew()
    {
        var cache = new RasterCache(CacheFolder);
        var path = Art(Halves);
        Assert.Equal((255, 0, 0, 255), Pixel(new SvgArt(path, cache).Chain(40, 20, 1f), 5, 5));
        // Path, size and file length stay the same, so the new colours appear only if the key
        // depends on the contents of the art.
        File.WriteAllText(path, Swapped);
        Assert.Equal((0, 0, 255, 255), Pixel(new SvgArt(path, cache).Chain(40, 20, 1f), 5, 5));
        var larger = new SvgArt(path, cache).Chain(40, 20, 1.5f);
        Assert.Equal((60, 30), (larger.Width, larger.Height));
        Assert.Equal((0, 0, 255, 255), Pixel(larger, 5, 5));
        // One file each for the first art at scale 1, the swapped art at scale 1 and the swapped
        // art at scale 1.5. The old ones are not removed when the art changes.
        Assert.Equal(3, Files().Length);
    }

    [Fact]
    public void Art_baked_by_the_build_is_read_as_drawn_and_the_players_cache_stays_empty()
    {
        var art = Art(Halves);
        var baked = dir.File("baked");
        // The folder holds a single SVG, hence one picture baked.
        Assert.Equal(1, ArtBaker.Bake(dir.Path, new RasterCache(baked), 1f));
        var shipped = new RasterCache(baked, readOnly: true);
        // Reading from an ordinary cache renews a file's write time, which marks it as recently
        // used. The stamp is kept to show that a read-only cache leaves it alone.
        var stamp = File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(baked)));

        var read = new SvgArt(art, new RasterCache(CacheFolder), shipped).Chain(40, 20, 1f);
        // Draw works without any cache, so it gives an independent picture to compare with.
        Assert.Equal(SvgArt.Draw(File.ReadAllBytes(art), art, 40, 20, 1f).Data, read.Data);
        Assert.Empty(Files());
        // a shipped file is neither touched nor written; another size falls to the player's cache
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(baked))));
        Assert.False(shipped.Write(new byte[32], [1, 2, 3]));
        var larger = new SvgArt(art, new RasterCache(CacheFolder), shipped).Chain(40, 20, 1.5f);
        Assert.Equal((60, 30), (larger.Width, larger.Height));
        Assert.Single(Files());
        // edited art is a new key: the shipped raster of the old file is not taken for it
        File.WriteAllText(art, Swapped);
        Assert.Equal((0, 0, 255, 255), Pixel(new SvgArt(art, new RasterCache(CacheFolder), shipped).Chain(40, 20, 1f), 5, 5));
    }

    [Fact]
    public void A_picture_read_into_a_buffer_of_the_callers_is_the_one_kept_and_a_miss_leaves_null()
    {
        var cache = new RasterCache(CacheFolder);
        var art = Art(Halves);
        var made = new SvgArt(art, cache).Chain(40, 20, 1f);
        // A hundred bytes more than needed: the returned Data is then the whole buffer, longer
        // than the picture, and only its first part may be compared.
        var buffer = new byte[made.Data.Length + 100];
        var kept = new SvgArt(art, cache).Kept(40, 20, 1f, buffer);
        Assert.NotNull(kept);
        Assert.Same(buffer, kept.Value.Data);
        Assert.Equal(made.Data, buffer[..made.Data.Length]);
        // Scale 2 was never drawn here. Kept only looks in the cache, where Chain would draw the
        // missing picture.
        Assert.Null(new SvgArt(art, cache).Kept(40, 20, 2f, buffer));
        // too small a buffer: a new array of the chain's own length
        Assert.Equal(made.Data, new SvgArt(art, cache).Kept(40, 20, 1f, new byte[10])!.Value.Data);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_nothing_and_the_art_still_draws()
    {
        // a file where the folder should be: root may write anywhere, so no permission bits would stop it
        File.WriteAllText(CacheFolder, "in the way");
        // The folder lies beneath a plain file, so it can be neither created nor written. Write
        // answers false and Read null instead of throwing, and the drawing goes on without a
        // cache.
        var cache = new RasterCache(Path.Combine(CacheFolder, "ostrivane"));
        var chain = new SvgArt(Art(Halves), cache).Chain(40, 20, 1f);
        Assert.Equal((255, 0, 0, 255), Pixel(chain, 5, 5));
        Assert.False(cache.Write(new byte[32], [1, 2, 3]));
        Assert.Null(cache.Read(new byte[32], 3));
        Assert.Null(new RasterCache(null).Read(new byte[32], 3));
    }

    [Fact]
    public void The_folder_is_held_under_its_size_least_recently_used_first_and_leaves_no_temporary_files()
    {
        // A file is its payload and 56 bytes before it, so three of 1000 bytes take 3168 of the
        // 3300 allowed, and a fourth would make 4224.
        var cache = new RasterCache(CacheFolder, maxBytes: 3 * 1100);
        byte[] Key(int n) => RasterCache.Key("test", [(byte)n], []);
        for (var n = 0; n < 3; n++) Assert.True(cache.Write(Key(n), new byte[1000]));
        var files = Files();
        // Sets the ages by hand, since files written in quick succession may carry the same time:
        // key 0 is ten minutes old, key 1 nine and key 2 eight.
        for (var n = 0; n < 3; n++) File.SetLastWriteTimeUtc(files.Single(f => KeyIn(f).AsSpan().SequenceEqual(Key(n))), DateTime.UtcNow.AddMinutes(n - 10));
        // reading the oldest makes it the newest
        Assert.NotNull(cache.Read(Key(0), 1000));
        // Needs room for one more file. Key 0 was renewed by the read above, so key 1 is now the
        // oldest and is the one to go.
        Assert.True(cache.Write(Key(3), new byte[1000]));

        Assert.Null(cache.Read(Key(1), 1000));
        foreach (var n in new[] { 0, 2, 3 }) Assert.NotNull(cache.Read(Key(n), 1000));
        Assert.DoesNotContain(Files(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // A payload larger than the whole limit is refused, as dropping all the others would not
        // make room for it.
        Assert.False(cache.Write(Key(4), new byte[4000]));
    }

    /// <summary>
    /// An empty or relative cache home counts as not set, and the folder then falls under the home
    /// folder. With no home either there is no folder, and a RasterCache given null reads nothing.
    /// </summary>
    [Theory]
    [InlineData("/data/cache", "/home/cook", "/data/cache/ostrivane")]
    [InlineData(null, "/home/cook", "/home/cook/.cache/ostrivane")]
    [InlineData("", "/home/cook", "/home/cook/.cache/ostrivane")]
    [InlineData("relative/cache", "/home/cook", "/home/cook/.cache/ostrivane")]
    [InlineData(null, "", null)]
    public void The_folder_is_the_xdg_cache_home_when_it_is_absolute_else_under_home(string? xdg, string home, string? folder)
    {
        Assert.Equal(folder, RasterCache.DefaultFolder(xdg, home));
    }

    // the atlas's two files: its glyphs (small) and its pixels (large)
    private (string Glyphs, string Pixels) AtlasFiles()
    {
        // Sorted by length, the two largest files are the atlas's. Counting from the end skips a
        // smaller file, should the folder hold one.
        var files = Files().OrderBy(f => new FileInfo(f).Length).ToArray();
        return (files[^2], files[^1]);
    }

    [Fact]
    public void A_font_atlas_baked_by_the_build_is_read_as_made_and_not_kept_again()
    {
        var baked = dir.File("baked");
        var font = FontSet.Bake(new RasterCache(baked));
        Assert.True(font is not null, "no system font (apt-get install fontconfig fonts-dejavu-core)");
        // the atlas alone: no path of the building machine goes with the build
        Assert.Equal(2, Directory.GetFiles(baked).Length);
        // Made with a separate, empty cache, so that this atlas is really built and not read from
        // the baked files it is compared with.
        var made = FontSet.MakeAtlas(font, new RasterCache(dir.File("other")));

        var read = FontSet.MakeAtlas(font, new RasterCache(CacheFolder), new RasterCache(baked, readOnly: true));
        Assert.Null(read.Problem);
        Assert.Equal(made.Glyphs, read.Glyphs);
        Assert.True(made.Chain.Data.AsSpan().SequenceEqual(read.Chain.Data));
        Assert.Empty(Files());
    }

    public static TheoryData<string> AtlasBreakages() => ["missing", "pixels cut short", "glyphs damaged", "glyphs for other letters"];

    [Theory]
    [MemberData(nameof(AtlasBreakages))]
    public void The_font_atlas_read_back_is_the_atlas_made_and_a_broken_one_is_made_again(string breakage)
    {
        var font = FontSet.FindSystemFont();
        Assert.True(font is not null, "no system font (apt-get install fontconfig fonts-dejavu-core)");
        var cache = new RasterCache(CacheFolder);
        var made = FontSet.MakeAtlas(font, cache);
        Assert.Null(made.Problem);
        var codepoints = FontSet.Codepoints();
        Assert.Equal(codepoints, made.Glyphs.Select(g => g.Value));
        // every letter the game may be sent is in the atlas and moves the pen
        Assert.All(made.Glyphs, g => Assert.True(g.AdvanceX > 0, $"U+{g.Value:X4} has no width"));
        var (glyphs, pixels) = AtlasFiles();
        // The difference of 56 is the part of a cache file before the payload.
        Assert.Equal(made.Chain.Data.Length, new FileInfo(pixels).Length - 56);

        var kept = FontSet.MakeAtlas(font, cache);
        Assert.Equal(made.Glyphs, kept.Glyphs);
        Assert.True(made.Chain.Data.AsSpan().SequenceEqual(kept.Chain.Data));

        switch (breakage)
        {
            case "missing":
                foreach (var f in Files()) File.Delete(f);
                break;
            case "pixels cut short":
                // The start of the file, key included, stays as it was; only the payload is
                // incomplete.
                File.WriteAllBytes(pixels, File.ReadAllBytes(pixels)[..4096]);
                break;
            case "glyphs damaged":
                var bytes = File.ReadAllBytes(glyphs);
                bytes[^9] ^= 0x10;
                File.WriteAllBytes(glyphs, bytes);
                break;
            case "glyphs for other letters":
                // Takes the payload alone, because Write puts its own header and key in front
                // again.
                var other = File.ReadAllBytes(glyphs)[56..];
                // Puts the letter Z at offset 12 + 32 * 40 = 1292. Since the payload is written
                // back through the cache, the file itself is sound, and only comparing its letters
                // with those expected can turn it down.
                BinaryPrimitives.WriteInt32LittleEndian(other.AsSpan(12 + 32 * 40), 'Z');
                cache.Write(KeyIn(glyphs), other);
                break;
        }
        var again = FontSet.MakeAtlas(font, cache);
        Assert.Equal(made.Glyphs, again.Glyphs);
        Assert.True(made.Chain.Data.AsSpan().SequenceEqual(again.Chain.Data));
    }

    [Fact]
    public void The_remembered_font_is_used_while_it_exists_and_fontconfig_is_asked_once_it_is_gone()
    {
        var system = FontSet.FindSystemFont();
        Assert.True(system is not null, "no system font (apt-get install fontconfig fonts-dejavu-core)");
        var cache = new RasterCache(CacheFolder);
        // This call also leaves the font's path in the cache, as the one file that is picked up
        // below.
        Assert.Equal(system, FontSet.FindSystemFont(cache));
        var moved = dir.File("moved.ttf");
        File.Copy(system, moved);
        // Replaces the remembered path with that of a copy, under the same key. Fontconfig would
        // not name the copy, so getting it back proves that the cache was asked.
        cache.Write(KeyIn(Assert.Single(Files())), System.Text.Encoding.UTF8.GetBytes(moved));
        Assert.Equal(moved, FontSet.FindSystemFont(cache));

        File.Delete(moved);
        Assert.Equal(system, FontSet.FindSystemFont(cache));
        // Asked twice: the first call finds the remembered file gone and asks again, the second
        // must still be right with whatever the first one kept.
        Assert.Equal(system, FontSet.FindSystemFont(cache));
    }

    [WindowFact]
    public void The_first_screen_from_a_cold_a_warm_and_a_damaged_cache_is_the_same_picture()
    {
        // Points the program's cache into the test's own folder, so the first run starts cold and
        // the user's real cache is not touched.
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = dir.File("xdg") };
        SKBitmap Shot(string name)
        {
            var shot = dir.File(name);
            var run = ProgramRun.Start(dir.Path, ["--scene", "Terms", "--seed", "1", "--network", "off", "--quit-after", "0", "--screenshot", shot], Display.Name, env);
            Assert.True(run.Code == 0, run.ToString());
            return SKBitmap.Decode(shot);
        }
        using var cold = Shot("cold.png");
        var files = Directory.GetFiles(Path.Combine(dir.File("xdg"), "ostrivane"));
        // the art at the default size and this machine's font atlas come drawn with the build: the player's cache
        // keeps where the font is
        Assert.True(files.Length >= 1, "the font's place was not kept");
        using var warm = Shot("warm.png");
        // Cuts the last third off each file the program kept: one of 300 bytes is left with 200.
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            File.WriteAllBytes(f, bytes[..^(bytes.Length / 3)]);
        }
        using var damaged = Shot("damaged.png");

        Assert.Equal(0, Differing(cold, warm));
        Assert.Equal(0, Differing(cold, damaged));
    }

    // pixels further apart than a rounding step
    private static int Differing(SKBitmap a, SKBitmap b)
    {
        // The sizes must agree first, since the loops run over the first picture and read the
        // second at the same places.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // A pixel counts once if red, green or blue differs by 5 or more; a difference of
                // 4 passes, and alpha is not compared.
                if (Math.Abs(p.Red - q.Red) > 4 || Math.Abs(p.Green - q.Green) > 4 || Math.Abs(p.Blue - q.Blue) > 4) n++;
            }
        }
        return n;
    }
}
