using System.Text;

namespace PublisherServer;

/// <summary>Copies a UTF-8 text of any size with {base} filled in, a block at a time.</summary>
internal static class BaseFilling
{
    private const int Block = 64 * 1024;

    /// <summary>
    /// The text of <paramref name="input"/> to <paramref name="output"/>, each {base} replaced by
    /// <paramref name="baseUrl"/>; bytes decode and encode exactly as a whole-file replace does.
    /// </summary>
    public static async Task CopyAsync(Stream input, Stream output, string baseUrl, CancellationToken token)
    {
        var encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        using var reader = new StreamReader(input, encoding, detectEncodingFromByteOrderMarks: false, Block, leaveOpen: true);
        await using var writer = new StreamWriter(output, encoding, Block, leaveOpen: true);
        var buffer = new char[Block];
        var held = 0;
        while (true)
        {
            var n = await reader.ReadAsync(buffer.AsMemory(held), token);
            var total = held + n;
            // a block may end inside a placeholder: its start waits for the next block
            var keep = n == 0 ? 0 : Unfinished(buffer.AsSpan(0, total));
            var text = new string(buffer, 0, total - keep);
            await writer.WriteAsync(Site.FillBase(text, baseUrl).AsMemory(), token);
            buffer.AsSpan(total - keep, keep).CopyTo(buffer);
            held = keep;
            if (n == 0) break;
        }
        await writer.FlushAsync(token);
    }

    // how many closing characters could be the start of a placeholder
    private static int Unfinished(ReadOnlySpan<char> text)
    {
        for (var k = Math.Min(Site.BasePlaceholder.Length - 1, text.Length); k > 0; k--)
        {
            if (text.EndsWith(Site.BasePlaceholder.AsSpan(0, k), StringComparison.Ordinal)) return k;
        }
        return 0;
    }
}
