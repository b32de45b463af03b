/*
 * Measures how close the game's uncapped frame rate comes to that of plain Raylib calls drawing
 * the same picture. The parent side starts this same executable again in a child mode and parses
 * the one result line it prints. The child plays a level until it is busy, then alternates timed
 * phases of game frames and replayed frames, recording a fresh frame between them. Both kinds of
 * frame add their thread CPU time to shared static sums, which the child clears after the warm-up
 * and averages into its result line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Game;
using Platform.Desktop;
using Raylib_cs;

namespace Platform.Bench;

/// <summary>
/// The window figures' own processes: a bare Raylib window that presents one frame (the cold-start yardstick),
/// and the game's busy kitchen against a bare loop replaying that kitchen's recorded frame in the same window.
/// </summary>
internal static class WindowRuns
{
    public const string BareWindowMode = "bare-window";
    public const string FpsMode = "fps-child";
    private const double PhaseSeconds = 1.0;

    /// <summary>Runs the frame-rate child on <paramref name="display"/>; the median of the pairs' ratios and a line of detail.</summary>
    public static (double Ratio, string Detail) FpsRatio(string display, int pairs)
    {
        // The child is this bench's own executable, told by its first argument which mode to run.
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(FpsMode);
        info.ArgumentList.Add(pairs.ToString(CultureInfo.InvariantCulture));
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = Directory.CreateTempSubdirectory("bench-config").FullName;
        using var p = Process.Start(info)!;
        // Started before the blocking read of standard output, so that neither pipe can fill up
        // and leave the child stuck.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Other output may surround the result, so the last line with this prefix is taken;
        // without one the ratio is NaN and the detail carries the exit code and the error text.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("ratios ", StringComparison.Ordinal));
        if (line is null) return (double.NaN, $"the frame-rate run failed (exit {p.ExitCode}): {errors.Result.Trim()}");
        var parts = line.Split(' ');
        var ratios = parts[1].Split(',').Select(double.Parse).ToList();
        // The result line alternates labels and values, so values sit at odd places: 1 ratios, 3
        // game, 5 bare, 7 steps, 9 tick, 11 cpu, 13 bare-cpu. A change to the line FpsChild prints
        // has to be matched here.
        return (Stats.Median(ratios), $"window frame rate: game {parts[3]} fps, bare loop {parts[5]} fps (medians), ratio of {ratios.Count} pairs {Stats.Spread(ratios, "0.00")}, {parts[7]} recorded steps; the main thread's CPU a frame (GL driver's share included, its waits not): game {parts[11]} ms, of it the tick and the renderer's calls {parts[9]} ms, bare loop {parts[13]} ms");
    }

    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 768, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    public static int FpsChild(int pairs)
    {
        var log = new Quiet();
        // No frame cap: with one, both loops would settle at the cap and the ratio would say
        // nothing.
        using var window = DesktopWindow.Open(new WindowOptions { Title = "bench", Sound = false, FrameCap = 0 }, log);
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(4);
        var engine = new Engine(new EngineServices
        {
            Renderer = window.Renderer,
            InputSource = window.Input,
            Audio = window.Audio,
            Log = log,
            Random = new GameRandom(1),
            Screen = window.Screen,
            Textures = window.Textures,
        });
        GameEntry.RegisterScenes(engine);
        engine.LoadSceneImmediately(GameEntry.PlayScene);
        GameEntry.StartAutoplay(engine);
        // a busy kitchen: customers at the counter, pizzas on the go
        while (engine.Clock.Time < 8) GameFrame(window, engine);

        // The warm-up went through GameFrame too and added to these sums, so they start again from
        // zero here.
        tickCpu = gameCpu = bareCpu = 0;
        tickFrames = bareFrames = 0;
        var recording = new DrawRecording();
        var (ratios, games, bares) = (new List<double>(), new List<double>(), new List<double>());
        for (var i = 0; i < pairs; i++)
        {
            // Each pair runs its two phases one after the other, so a slow spell of the machine
            // tends to touch both sides of a ratio.
            var game = Rate(() => GameFrame(window, engine));
            // the kitchen changes as it plays: the bare loop draws the frame the game drew last
            recording.Steps.Clear();
            // Recording is on for one frame outside the timed phases, so its cost stays out of the
            // frame rates, though that frame does enter the CPU averages.
            window.Renderer.Recording = recording;
            GameFrame(window, engine);
            window.Renderer.Recording = null;
            var bare = Rate(() => BareFrame(window, recording));
            games.Add(game);
            bares.Add(bare);
            // 300 game frames a second against 400 bare ones gives 0.75; higher is better for the
            // game.
            ratios.Add(game / bare);
        }
        // The step count is that of the last pair's frame, as the recording is cleared for each
        // pair; the CPU figures are averages over the frames of all pairs.
        Console.WriteLine(FormattableString.Invariant($"ratios {string.Join(',', ratios.Select(r => r.ToString("0.0000", CultureInfo.InvariantCulture)))} game {Stats.Median(games):0} bare {Stats.Median(bares):0} steps {recording.Steps.Count} tick {tickCpu / tickFrames:0.000} cpu {gameCpu / tickFrames:0.000} bare-cpu {bareCpu / bareFrames:0.000}"));
        return 0;
    }

    private static double Rate(Action frame)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < PhaseSeconds)
        {
            frame();
            frames++;
        }
        // Divides by the time really taken, since the last frame runs past the limit: 61 frames in
        // 1.02 s is 59.8, not 61.
        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Sums in milliseconds. gameCpu includes tickCpu, and both are divided by tickFrames.
    /// </summary>
    private static double tickCpu, gameCpu, bareCpu;
    private static long tickFrames, bareFrames;

    // the frame is the main thread's work and its waits for llvmpipe's threads and the X server: a wall clock
    // around the tick counts the waits too, this thread's CPU clock does not
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Filled in by native code, so the order and width of the two fields must match the C struct:
    /// seconds first, then nanoseconds.
    /// </summary>
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    /// <summary>
    /// The clock belongs to the calling thread, so both readings of a difference must come from the
    /// same one. 2 s and 500,000 ns give 2000.5 ms; a failed call gives 0.
    /// </summary>
    private static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>
    /// Two nested measurements: the inner one covers the tick and the cursor, the outer one also
    /// Raylib's begin and end of the frame, where batched drawing is submitted.
    /// </summary>
    private static void GameFrame(DesktopWindow window, Engine engine)
    {
        var start = ThreadCpuMs();
        Raylib.BeginDrawing();
        var tick = ThreadCpuMs();
        engine.Tick(Raylib.GetFrameTime());
        window.Renderer.DrawCursor(engine);
        tickCpu += ThreadCpuMs() - tick;
        Raylib.EndDrawing();
        gameCpu += ThreadCpuMs() - start;
        tickFrames++;
    }

    // the least Raylib could be asked for the same frame: its clears, quads and lines of text, nothing else
    internal static void BareFrame(DesktopWindow window, DrawRecording recording)
    {
        var start = ThreadCpuMs();
        Raylib.BeginDrawing();
        // the game's cursor leaves its frame premultiplied; this loop starts from the plain blend it assumes
        Raylib.EndBlendMode();
        // Tracks the blend mode in force so it is switched only when a step needs the other one;
        // each switch makes Raylib flush its batch.
        var premultiplied = false;
        var first = true;
        foreach (var s in recording.Steps)
        {
            switch (s.Kind)
            {
                case DrawRecording.StepKind.Clear:
                    // A clear acts at once while quads wait in the batch, so those queued earlier
                    // are drawn first; otherwise they would appear on top of the clear. Before the
                    // first step there is nothing to flush.
                    if (!first) Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(s.Tint);
                    break;
                case DrawRecording.StepKind.Quad:
                    if (s.Premultiplied != premultiplied)
                    {
                        premultiplied = s.Premultiplied;
                        if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                        else Raylib.EndBlendMode();
                    }
                    // Makes room for four more vertices before the quad begins, so a full batch is
                    // flushed between quads and not inside one.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(s.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(s.Tint.R, s.Tint.G, s.Tint.B, s.Tint.A);
                    // Uv holds two opposite corners, X,Y and Z,W; A, B, C and D take the four
                    // combinations in order around the quad.
                    Rlgl.TexCoord2f(s.Uv.X, s.Uv.Y); Rlgl.Vertex2f(s.A.X, s.A.Y);
                    Rlgl.TexCoord2f(s.Uv.X, s.Uv.W); Rlgl.Vertex2f(s.B.X, s.B.Y);
                    Rlgl.TexCoord2f(s.Uv.Z, s.Uv.W); Rlgl.Vertex2f(s.C.X, s.C.Y);
                    Rlgl.TexCoord2f(s.Uv.Z, s.Uv.Y); Rlgl.Vertex2f(s.D.X, s.D.Y);
                    Rlgl.End();
                    break;
                case DrawRecording.StepKind.Circle:
                    // Circles and text are drawn with the plain blend, so a premultiplied mode
                    // left by an earlier quad is ended first.
                    if (premultiplied)
                    {
                        premultiplied = false;
                        Raylib.EndBlendMode();
                    }
                    Raylib.DrawCircleV(s.A, s.Size, s.Tint);
                    break;
                case DrawRecording.StepKind.Text:
                    if (premultiplied)
                    {
                        premultiplied = false;
                        Raylib.EndBlendMode();
                    }
                    // The text is drawn at offset B, stretched along x, rotated, then moved to A:
                    // the calls apply to it in reverse order. The push and pop keep this transform
                    // from reaching later steps.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(s.A.X, s.A.Y, 0);
                    Rlgl.Rotatef(s.Rotation, 0, 0, 1);
                    Rlgl.Scalef(s.Stretch, 1, 1);
                    Raylib.DrawTextEx(window.Font.Font, s.Text!, s.B, s.Size, s.Spacing, s.Tint);
                    Rlgl.PopMatrix();
                    break;
            }
            first = false;
        }
        // Leaves the plain blend behind, whatever the last step was.
        if (premultiplied) Raylib.EndBlendMode();
        Raylib.EndDrawing();
        // The frame-interval child calls this method too, but only FpsChild reads these sums.
        bareCpu += ThreadCpuMs() - start;
        bareFrames++;
    }

    private sealed class Quiet : ILog
    {
        public void Write(string line)
        {
        }
    }
}
