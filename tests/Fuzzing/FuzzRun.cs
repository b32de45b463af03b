using CsCheck;

namespace Fuzzing;

/// <summary>A long fuzz run that counts instead of stopping at the first failure.</summary>
public static class FuzzRun
{
    /// <summary>What a run found: cases tried, how many failed, and the first failure with its input.</summary>
    public sealed record Tally(long Cases, long Failures, string? First);

    /// <summary>Runs <paramref name="check"/> on <paramref name="cases"/> inputs from <paramref name="gen"/>, one thread, from <paramref name="seed"/> or a random one.</summary>
    public static Tally Count<T>(Gen<T> gen, Action<T> check, long cases, Func<T, string> show, string? seed = null)
    {
        long n = 0, failures = 0;
        string? first = null;
        gen.Sample(x =>
        {
            n++;
            try
            {
                check(x);
            }
            catch (Exception e)
            {
                failures++;
                first ??= $"{e.GetType().Name}: {e.Message} for {show(x)}";
            }
        }, seed: seed, iter: cases, threads: 1);
        return new Tally(n, failures, first);
    }

    /// <summary>A short, printable form of a fuzzed text.</summary>
    public static string Show(string text) => text.Length <= 300 ? System.Text.Json.JsonSerializer.Serialize(text) : $"{System.Text.Json.JsonSerializer.Serialize(text[..300])}… ({text.Length} characters)";

    /// <summary>A short, printable form of fuzzed bytes.</summary>
    public static string Show(byte[] bytes) => bytes.Length <= 200 ? Convert.ToHexString(bytes) : $"{Convert.ToHexString(bytes, 0, 200)}… ({bytes.Length} bytes)";
}
