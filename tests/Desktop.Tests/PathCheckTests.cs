/*
 * Checks what PathCheck says of paths to write and to read: null for a usable path, otherwise the
 * problem in words. Each case puts the test's own temporary folder in place of {dir} and has one
 * existing file, a-file, to serve as a target or as an obstacle in the path.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class PathCheckTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("", "needs a file name")]
    [InlineData("   ", "needs a file name")]
    [InlineData("/", "is a folder, not a file")]
    [InlineData("{dir}", "is a folder, not a file")]
    [InlineData("{dir}/sub/", "needs a file name")]
    [InlineData("{dir}/a-file/shot.png", "cannot be written")]
    [InlineData("{dir}/new/folder/shot.png", null)]
    [InlineData("{dir}/a-file", null)]
    public void A_path_to_write_is_checked_and_left_as_it_was(string path, string? problem)
    {
        File.WriteAllText(dir.File("a-file"), "kept");
        path = path.Replace("{dir}", dir.Path, StringComparison.Ordinal);
        var found = PathCheck.Writable(path);
        // Only the start is compared for a path to write, so the message may go on with details.
        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
        Assert.Equal("kept", File.ReadAllText(dir.File("a-file")));
        // The new/folder case is accepted, yet the check must not leave the file behind.
        Assert.False(File.Exists(dir.File("new/folder/shot.png")));
    }

    [Theory]
    [InlineData("", "needs a file name")]
    [InlineData("{dir}", "is a folder, not a file")]
    [InlineData("{dir}/missing.tape", "does not exist")]
    [InlineData("{dir}/a-file", null)]
    public void A_path_to_read_is_checked(string path, string? problem)
    {
        File.WriteAllText(dir.File("a-file"), "kept");
        Assert.Equal(problem, PathCheck.Readable(path.Replace("{dir}", dir.Path, StringComparison.Ordinal)));
    }
}
