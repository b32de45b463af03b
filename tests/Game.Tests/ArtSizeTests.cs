using System.Runtime.CompilerServices;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A run without a window sizes the game's art from what the build read of each SVG; it must be what the file says.</summary>
public sealed class ArtSizeTests
{
    private static string ArtFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Game", "content", "art"));

    [Fact]
    public void The_builds_sizes_are_the_ones_each_svg_declares()
    {
        // the sizes are registered as the game's assembly loads
        RuntimeHelpers.RunModuleConstructor(typeof(GameEntry).Module.ModuleHandle);
        var built = new SvgSizeTextures();
        var files = Directory.GetFiles(ArtFolder(), "*.svg");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var texture = built.Load(Path.GetFileNameWithoutExtension(file));
            Assert.Equal(SvgSizeTextures.ReadSize(file), (texture.Width, texture.Height));
        }
        Assert.Throws<FileNotFoundException>(() => built.Load("no_such_art"));
    }
}
