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
    [InlineData("Play", 4, 180, 488, "1452c1dfb3b461cf18c3d8c1eefb84e908006257d556edd58de4b3d68c23f46f")]
    [InlineData("Terms", null, 300, 880, "221113552f26a9d58e86192a88ad972c85cba2bffec69bc6a52886a7cec9c3cf")]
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
