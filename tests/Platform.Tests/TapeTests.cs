/*
 * Checks that input recorded from one run can be saved, read back and replayed to the same result,
 * and that damaged tape text is refused with a precise message. Play feeds seeded random input to
 * a scene while an InputTape records it; a TapeFile carries the frames through text; a second
 * scene is then ticked from the tape alone. Witness writes what it sees to the log, so comparing
 * the two logs compares the two runs.
 */
using System.Numerics;
using Platform.Headless;

namespace Platform.Tests;

public sealed class TapeTests
{
    /// <summary>Logs everything the pointer and keys do to it, with the game's random numbers and clock mixed in.</summary>
    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// The random number ties the log to the order of draws: one press too many or too few in
        /// the replay would change the number in every later down line.
        /// </summary>
        public override void OnMouseDown() => Engine.Log.Write($"down {Engine.Clock.Time:F4} {Engine.Random.Range(0, 1000)}");
        public override void OnMouseUpAsButton() => Engine.Log.Write($"button {Engine.Input.PointerPosition}");
        public override void OnMouseUp() => Engine.Log.Write("up");

        public override void Update()
        {
            var i = Engine.Input;
            if (i.GetKeyDown(Key.Escape)) Engine.Log.Write($"back {Engine.Clock.Time:F4}");
            if (i.GetKeyDown(Key.Space)) Engine.Log.Write("space");
            if (!i.HasFocus) Engine.Log.Write("away");
            if (i.TouchCount > 0 && i.GetTouch(0).Phase == TouchPhase.Canceled) Engine.Log.Write("cancelled");
        }
    }

    private static HeadlessHost Scene() => World.Build(e =>
    {
        World.MainCamera(e);
        World.Box(e, "Button", Vector3.Zero, size: 3f).GameObject.AddComponent<Witness>();
    });

    // a person at the keyboard: presses, drags off and back, quick clicks, keys, focus lost mid-press, uneven frames
    private static InputTape Play(HeadlessHost host, int seed, int frames)
    {
        // The tape has to be in place before the first Tick, or the opening frames would be
        // missing from it.
        var tape = InputTape.Record();
        host.Engine.Input.Tape = tape;
        // A fixed seed makes the run repeatable, but each draw shifts the ones after it, so adding
        // or reordering draws below gives a different run for the same seed.
        var rng = new Random(seed);
        var input = host.Input;
        for (var n = 0; n < frames; n++)
        {
            var r = rng.NextDouble();
            var at = new Vector2(640 + (float)rng.NextDouble() * 300 - 150, 384 + (float)rng.NextDouble() * 300 - 150);
            // One draw picks the action: 5% click, 10% press or release at a new point, 15% move,
            // 3% key, 2% focus change, and otherwise nothing.
            if (r < 0.05) input.Click(at);
            else if (r < 0.15) (input.PointerPosition, input.PointerHeld) = (at, !input.PointerHeld);
            else if (r < 0.3) input.PointerPosition = at;
            else if (r < 0.33) input.PressKey(rng.NextDouble() < 0.5 ? Key.Escape : Key.Space);
            else if (r < 0.35) input.HasFocus = !input.HasFocus;
            // Set anew on every pass, so a cancel lasts one frame. It needs a held pointer and the
            // top 1% of the draw, a range where none of the actions above apply.
            input.PointerCancelled = input.PointerHeld && r > 0.99;
            // Frame times run from about 0.017 to 0.067 s, so a replay that assumed a fixed step
            // would drift away from the recording.
            host.Engine.Tick(1f / 60f + (float)rng.NextDouble() * 0.05f);
        }
        return tape;
    }

    [Fact]
    public void A_recorded_run_written_and_read_back_plays_to_the_same_log_frame_for_frame()
    {
        var first = Scene();
        var tape = Play(first, seed: 4, frames: 3000);
        // Guards against an empty comparison: the random run must really have produced a button
        // press and a cancelled touch.
        Assert.Contains(first.Log.Lines, l => l.StartsWith("button", StringComparison.Ordinal));
        Assert.Contains("cancelled", first.Log.Lines);

        var file = new TapeFile();
        // The values below probe the text format: a key with a space, a negative number, a note
        // with spaces and a path, and the largest 64-bit hash.
        file.Options["seed"] = "1";
        file.Prefs["best score"] = -3;
        file.Notes.Add("no settings yet at /home/cook/prefs.json");
        file.Frames.AddRange(tape.Frames);
        file.Build = "1.0.0+abc";
        file.Log.AddRange([new LoggedLine(0, 1), new LoggedLine(7, ulong.MaxValue)]);
        file.LogDigest = "d1";
        var text = new StringWriter();
        file.Write(text);
        var read = TapeFile.Read(new StringReader(text.ToString()), "t");
        Assert.Equal(("1", -3), (read.Options["seed"], read.Prefs["best score"]));
        Assert.Equal(file.Notes, read.Notes);
        Assert.Equal(tape.Frames, read.Frames);
        Assert.Equal((file.Build, file.LogDigest), (read.Build, read.LogDigest));
        Assert.Equal(file.Log, read.Log);

        // the second run has nobody at the input: the tape alone drives it, with each frame's own time
        var second = Scene();
        var play = InputTape.Play(read.Frames);
        second.Engine.Input.Tape = play;
        // A held pointer and a key are left on the live input on purpose. If the tape did not
        // replace them, they would show up in the second log.
        second.Input.PointerHeld = true;
        second.Input.PressKey(Key.Escape);
        while (play.NextDeltaTime is { } dt) second.Engine.Tick(dt);
        Assert.True(play.Finished);
        Assert.Equal(first.Log.Lines, second.Log.Lines);
        // Compared exactly, with no tolerance, so the frame times must survive the trip through
        // text without losing a bit.
        Assert.Equal(first.Engine.Clock.Time, second.Engine.Clock.Time);
    }

    [Fact]
    public void Runs_of_the_same_frame_take_one_line()
    {
        var file = new TapeFile();
        var idle = new FrameInput(1f / 60f, new Vector2(1, 2), false, false, false, true, 0);
        file.Frames.AddRange(Enumerable.Repeat(idle, 500));
        file.Frames.Add(idle with { Held = true });
        var text = new StringWriter();
        file.Write(text);
        // One line is the header, one holds the 500 equal frames with a repeat count, and one
        // holds the frame that differs.
        Assert.Equal(3, text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(file.Frames, TapeFile.Read(new StringReader(text.ToString()), "t").Frames);
    }

    // text without line ends, as a device or a damaged file gives: read up to the cap, not whole
    public static TheoryData<string, string> Unbounded() => new()
    {
        { new string('\0', 1 << 20), "t is not an input tape" },
        { "input tape 2\n" + new string('x', TapeFile.MaxLine + 1), "t line 2: a line longer than 4096 characters" },
    };

    [Theory]
    [InlineData("", "t is not an input tape")]
    [InlineData("seed 5", "t is not an input tape")]
    [InlineData("input tape 2\nframe 0.1 1 2 0 0 0 1", "t line 2: a frame needs eight values")]
    [InlineData("input tape 2\nframe NaN 1 2 0 0 0 1 0", "t line 2: a frame's time and pointer must be finite")]
    [InlineData("input tape 2\nframe -1 1 2 0 0 0 1 0", "t line 2: a frame's time and pointer must be finite")]
    [InlineData("input tape 2\n\nframe 0.1 1 2 0 2 0 1 0", "t line 3: a frame's flags must be 0 or 1")]
    [InlineData("input tape 2\nframe 0.1 1 2 0 0 0 1 99999999", "t line 2: a frame's keys must be a small whole number")]
    [InlineData("input tape 2\nframe 0.1 1 2 0 0 0 1 0 *2000000000", "t line 2: more than 2160000 frames")]
    [InlineData("input tape 2\nframe 0.1 1 2 0 0 0 1 0 x3", "t line 2: a frame's repeat must be *N")]
    [InlineData("input tape 2\npref x level", "t line 2: a setting needs a whole number and a key")]
    [InlineData("input tape 2\noption seed", "t line 2: an option needs a name and a value")]
    [InlineData("input tape 2\nrm -rf /", "t line 2: unknown line \"rm -rf /\"")]
    [InlineData("input tape 1\nframe 0.1 1 2 0 0 0 1 0", "t is an input tape of version 1; this build reads version 2")]
    [InlineData("input tape 2\nframe 0.1 1 2 0 0 0 1 0\nlog 1 00000000000000aa", "t ends before its end line: it was cut short")]
    [InlineData("input tape 2\nlog 0 00000000000000aa\nend 2 ff", "t line 3: the end line counts 2 log lines, the tape holds 1")]
    [InlineData("input tape 2\nlog 0 00000000000000aa\nend 1 ff\nframe 0.1 1 2 0 0 0 1 0", "t line 4: a line after the end line")]
    [InlineData("input tape 2\nlog 1 00000000000000aa", "t line 2: a log line's frame is out of order")]
    [InlineData("input tape 2\nlog 0 aa", "t line 2: a log line needs its frame and a hash of 16 hex digits")]
    [InlineData("input tape 2\nbuild two words", "t line 2: a build needs one name")]
    [MemberData(nameof(Unbounded))]
    public void A_damaged_tape_is_refused_with_its_line(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => TapeFile.Read(new StringReader(text), "t"));
        // Only the start is compared, so a message may go on after the expected part.
        Assert.StartsWith(message, e.Message);
    }
}
