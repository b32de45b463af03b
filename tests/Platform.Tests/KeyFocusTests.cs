using System.Numerics;

namespace Platform.Tests;

/// <summary>The keys' focus: moved by direction nearest first, by Tab in reading order, pressed as a click presses, kept out by what covers a button.</summary>
public sealed class KeyFocusTests
{
    private sealed class Button : Behaviour, IFocusable
    {
        public bool Focusable = true;
        public bool CanFocus => Focusable;
        public override void OnMouseDown() => Journal.Of(Engine).Add($"{GameObject.Name} down");
        public override void OnMouseUp() => Journal.Of(Engine).Add($"{GameObject.Name} up");
        public override void OnMouseUpAsButton() => Journal.Of(Engine).Add($"{GameObject.Name} button");
        public void OnFocusPressed() => Journal.Of(Engine).Add($"{GameObject.Name} key");
    }

    //   A . B      (B is the largest)
    //   C D E
    private static Platform.Headless.HeadlessHost Grid(Action<Engine>? more = null) => World.Build(e =>
    {
        World.MainCamera(e);
        Add(e, "A", new Vector3(-3f, 1.5f, 0f));
        Add(e, "B", new Vector3(3f, 1.5f, 0f), 1.5f);
        Add(e, "C", new Vector3(-3f, -1.5f, 0f));
        Add(e, "D", new Vector3(0f, -1.5f, 0f));
        Add(e, "E", new Vector3(3f, -1.5f, 0f));
        more?.Invoke(e);
    });

    private static Button Add(Engine e, string name, Vector3 at, float size = 1f) => World.Box(e, name, at, size).GameObject.AddComponent<Button>();

    private static string? Focused(Platform.Headless.HeadlessHost host) => host.Engine.Focus.Visible ? host.Engine.Focus.Current?.Name : null;

    [Theory]
    // the first key only shows the focus, on the largest
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Enter }, "B")]
    [InlineData(new[] { Key.Tab, Key.Left }, "A")]
    [InlineData(new[] { Key.Tab, Key.Down }, "E")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Left }, "D")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Left, Key.Left, Key.Up }, "A")]
    // nothing further that way: it stays
    [InlineData(new[] { Key.Tab, Key.Right, Key.Up }, "B")]
    // Tab reads left to right, top to bottom, and wraps; Shift+Tab goes back
    [InlineData(new[] { Key.Tab, Key.Tab }, "C")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "B")]
    [InlineData(new[] { Key.Tab, Key.BackTab, Key.BackTab }, "E")]
    public void Keys_move_the_focus(Key[] keys, string expected)
    {
        var host = Grid();
        host.Step();
        foreach (var k in keys) host.TapKey(k);
        Assert.Equal(expected, Focused(host));
    }

    [Fact]
    public void Enter_presses_with_a_click_s_press_and_release_then_the_key_hook()
    {
        var host = Grid();
        host.TapKey(Key.Tab);
        Assert.Empty(Journal.Of(host.Engine));
        host.TapKey(Key.Enter);
        Assert.Equal(["B down", "B up", "B button", "B key"], Journal.Of(host.Engine));

        // a click sends the same three, without the key's own
        Journal.Of(host.Engine).Clear();
        host.Click(new Vector3(3f, 1.5f, 0f));
        host.Step();
        Assert.Equal(["B down", "B up", "B button"], Journal.Of(host.Engine));
        // and the pointer going down hides the focus until the next key
        Assert.Null(Focused(host));
    }

    [Fact]
    public void Space_presses_unless_the_screen_gives_it_other_work()
    {
        var host = Grid();
        host.TapKey(Key.Tab);
        host.Engine.Focus.SpacePresses = false;
        host.TapKey(Key.Space);
        Assert.Empty(Journal.Of(host.Engine));
        host.Engine.Focus.SpacePresses = true;
        host.TapKey(Key.Space);
        Assert.Contains("B key", Journal.Of(host.Engine));
    }

    [Fact]
    public void What_a_click_cannot_reach_the_keys_cannot_either()
    {
        Button d = null!;
        // a sheet in front of the right-hand column, and one button that says it cannot take the focus
        var host = Grid(e =>
        {
            World.Box(e, "sheet", new Vector3(3f, 0f, -1f), 4f);
            d = e.Find("D")!.GetComponent<Button>()!;
            d.Focusable = false;
        });
        host.Step();
        var seen = new HashSet<string>();
        for (var i = 0; i < 6; i++)
        {
            host.TapKey(Key.Tab);
            seen.Add(Focused(host)!);
        }
        Assert.Equal(["A", "C"], seen.Order());

        // the focused button covered later: the focus moves on to one still reachable
        d.Focusable = true;
        World.Box(host.Engine, "cover", new Vector3(-3f, 0f, -1f), 4f);
        host.Step();
        Assert.Equal("D", Focused(host));
    }

    [Fact]
    public void The_pad_is_read_as_keys_and_a_tape_keeps_them_as_keys()
    {
        var host = Grid();
        host.Engine.Input.Tape = InputTape.Record();
        host.PressPad(PadButton.B);
        host.Step();
        Assert.True(host.Engine.Input.GetKeyDown(Key.Escape));
        host.PressPad(PadButton.A);
        host.Step();
        Assert.Equal("B", Focused(host));
        host.Engine.Input.MapPad(PadButton.X, Key.Tab);
        host.PressPad(PadButton.X);
        host.Step();
        Assert.Equal("C", Focused(host));
        // a button mapped to nothing does nothing
        host.Engine.Input.MapPad(PadButton.X, null);
        host.PressPad(PadButton.X);
        host.Step();
        Assert.Equal("C", Focused(host));

        var frames = host.Engine.Input.Tape!.Frames;
        Assert.True(frames[0].KeyDown(Key.Escape));
        Assert.True(frames[1].KeyDown(Key.Enter));
        Assert.True(frames[2].KeyDown(Key.Tab));
    }
}
