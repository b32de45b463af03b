using System.Security.Cryptography;
using System.Text;
using Game;
using Platform.Headless;

namespace Game.Tests;

/// <summary>
/// The engine may get faster, never different: a seeded bot run writes the same log, line for line, as the engine
/// it replaced. The digests were taken from the engine before its speed work; a change of the game's own behaviour
/// renews them on purpose, in the commit that changes it.
/// </summary>
public class SameSeedTests
{
    [Theory]
    [InlineData("Play", 4, 180, 489, "fed8a202e04ad4622c163c54e174d18fa1835cf6b66311c368adbfe5a66aff04")]
    [InlineData("Terms", null, 300, 852, "50ba4921f32f4150af9825106401019ca21bdf00a8edeed6de232e439dc8b97c")]
    public void A_seeded_bot_run_writes_the_log_it_always_wrote(string scene, int? level, int seconds, int lines, string digest)
    {
        GameEntry.ResetStatics();
        if (level is int l) GameEntry.StartAtLevel(l);
        var host = new HeadlessHost(GameEntry.RegisterScenes, seed: 1);
        host.Build(scene);
        GameEntry.StartAutoplay(host.Engine);
        host.Step(seconds * 60);

        var log = host.Log.Lines;
        Assert.True((log.Count, Digest(log)) == (lines, digest), $"{log.Count} lines, digest {Digest(log)}\n" + string.Join("\n", log.TakeLast(15)));
    }

    internal static string Digest(IEnumerable<string> lines) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))));
}
