using CsCheck;
using Fuzzing;

namespace Fuzz.Tests;

/// <summary>A short fuzz run of everything the publisher sends; the bench runs the same checks a hundred thousand times.</summary>
public sealed class PublisherFuzzTests
{
    private const int Cases = 400;

    [Fact]
    public void Settings_texts_never_throw_and_take_their_numbers_only_in_order()
    {
        var target = new PublisherTargets();
        Inputs.SettingsText.Sample(target.MainText, iter: Cases, threads: 1, print: FuzzRun.Show);
        Inputs.SettingsText.Sample(target.EndText, iter: Cases, threads: 1, print: FuzzRun.Show);
    }

    [Fact]
    public void Zone_b_documents_never_throw_nor_resolve_an_entity()
    {
        Inputs.ZoneBText.Sample(ParserChecks.Xml, iter: Cases * 2, print: FuzzRun.Show);
        var target = new PublisherTargets();
        Inputs.ZoneBText.Sample(target.ZoneBText, iter: Cases, threads: 1, print: FuzzRun.Show);
    }

    [Fact]
    public void Pictures_never_throw_nor_decode_past_the_pixel_cap()
    {
        Inputs.PictureBytes.Sample(ParserChecks.Picture, iter: Cases * 2, print: FuzzRun.Show);
    }

    [Theory]
    [InlineData(4096u, 4096u, true)]
    [InlineData(4097u, 4096u, false)]
    [InlineData(100_000u, 100_000u, false)]
    [InlineData((uint)int.MaxValue, 1u, false)]
    [InlineData(uint.MaxValue, uint.MaxValue, false)]
    public void A_png_claiming_a_huge_size_is_refused_before_any_pixel_is_made(uint width, uint height, bool withinCap)
    {
        // a header alone: decoding fails either way, but one over the cap must not even allocate
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Platform.Desktop.PictureDecoder.Decode(Inputs.PngClaiming(width, height)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(withinCap || allocated < 1 << 20, $"{allocated} bytes allocated for a {width}x{height} claim");
    }
}
