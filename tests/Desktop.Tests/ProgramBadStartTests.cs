/*
 * Starts the built program with bad arguments or bad settings and checks the exit code and the
 * message on standard error. Each case is one child process, run through the base class with no
 * display. Code 2 goes with a bad option or setting, code 3 with a window start that finds no
 * display. Settings arrive as environment variables, where a double underscore stands for the
 * colon in the name the message gives.
 */
using System.Diagnostics;
using Ostrivane;
using Platform;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The built program started wrongly, each way at once refused: a class of its own, so the starts go on beside the others.</summary>
public sealed class ProgramBadStartTests : ProgramRunTests
{
    [Theory]
    [InlineData("--headless --scene NoSuchScene", null, 2, "unknown scene \"NoSuchScene\"")]
    [InlineData("--headless --bogus", null, 2, "--bogus")]
    [InlineData("--headless --level 0", null, 2, "--level must be a whole number from 1 to 6")]
    [InlineData("--headless --quit-after -1", null, 2, "--quit-after must be")]
    [InlineData("--headless --seed many", null, 2, "--seed must be a whole number, not \"many\"")]
    [InlineData("--quit-after 1", null, 3, "no display")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Web__MaxBodyBytes=lots", 2, "Web:MaxBodyBytes")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Window__FrameCap=-5", 2, "Window:FrameCap")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Store__DetailsUrl=https://x.test/app", 2, "must contain {id}")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Store__SearchUrl=market://search?q={q}", 2, "Store:SearchUrl")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Remote__Probe=ftp://127.0.0.1/probe", 2, "Remote:Probe = ")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Remote__MainText=remote/main.txt", 2, "Remote:MainText = ")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Privacy__PolicyPage=javascript:alert(1)", 2, "Privacy:PolicyPage = ")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Ads__Server=127.0.0.1:5080", 2, "Ads:Server = ")]
    [InlineData("--headless --quit-after 1", "OSTRIVANE_Ads__BannerUnit=../../etc", 2, "Ads:BannerUnit = ")]
    [InlineData("--headless --network maybe", null, 2, "maybe")]
    public void Bad_starts_fail_clearly(string args, string? env, int code, string message)
    {
        var extra = env?.Split('=', 2) is [var k, var v] ? new Dictionary<string, string> { [k] = v } : null;
        var run = Run(args.Split(' '), display: null, extra);
        // Compared by hand so that a failure prints the program's whole output.
        Assert.True(run.Code == code, run.ToString());
        Assert.Contains(message, run.Err);
    }
}
