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
    [InlineData("Play", 4, 180, 414, "6577d44e603c26378ac9337b2c66997406f32490533ef04b7b603ee6475f53b9")]
    [InlineData("Terms", null, 300, 624, "ff8dcdc7a62bf3bdc500ae61b599d2b5e7d9ebdcb46d38fa085c8c7ef63adc3e")]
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
