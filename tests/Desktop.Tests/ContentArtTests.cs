/*
 * Rasterises the SVG files of two content folders in the source tree, each at its declared size.
 * Root finds the tree, Art turns the files into theory rows, and Problem is the check applied to
 * each. A second theory runs Problem on broken drawings, to prove that it can fail.
 */
using Platform.Desktop;
using Platform.Headless;

namespace Desktop.Tests;

/// <summary>Every SVG the game and the publisher server ship draws something: a broken one fails here, not on a player's screen.</summary>
public sealed class ContentArtTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Climbs from the test's output folder to the one holding Ostrivane.slnx. It throws when there
    /// is none, so a run away from the sources is an error and not a pass without files.
    /// </summary>
    private static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ostrivane.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("the source tree is not above the test's folder");
    }

    public static TheoryData<string> Art()
    {
        var root = Root();
        var data = new TheoryData<string>();
        // New files in these folders are picked up by themselves, but subfolders are not searched.
        // Ordinal order and relative paths keep the rows the same from one machine to the next.
        foreach (var folder in new[] { "src/Game/content/art", "tools/PublisherServer/content/art" })
        {
            var full = Path.Combine(root, folder);
            if (!Directory.Exists(full)) continue;
            foreach (var f in Directory.EnumerateFiles(full, "*.svg").Order(StringComparer.Ordinal)) data.Add(Path.GetRelativePath(root, f));
        }
        return data;
    }

    // null when the file rasterises with at least one visible pixel, else why not
    private static string? Problem(string path)
    {
        // Exceptions become text so that the failed Assert.Null shows the cause beside the file's
        // name.
        try
        {
            var (w, h) = SvgSizeTextures.ReadSize(path);
            var pixels = SvgRasterizer.Rasterize(path, w, h, 1f);
            // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on; the first that is not
            // zero settles it.
            for (var i = 3; i < pixels.Rgba.Length; i += 4)
            {
                if (pixels.Rgba[i] != 0) return null;
            }
            return "nothing visible";
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    [Theory]
    [MemberData(nameof(Art))]
    public void Shipped_art_rasterises(string file)
    {
        Assert.Null(Problem(Path.Combine(Root(), file)));
    }

    /// <summary>
    /// The rows are XML cut short, a drawing without a declared size, a valid one with no shapes,
    /// for which the alpha scan exists, and text that is not XML.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"10\" height=\"10\"/></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"></svg>")]
    [InlineData("not svg at all")]
    public void The_check_catches_broken_art(string text)
    {
        File.WriteAllText(dir.File("bad.svg"), text);
        Assert.NotNull(Problem(dir.File("bad.svg")));
    }
}
