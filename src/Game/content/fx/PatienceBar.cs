using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// Over a waiting customer: how much patience is left. The fill drains over both stages, smooth green while calm,
/// striped amber once impatient, with a round, then a three-sided, then an eight-sided sign beside it, so the stage
/// reads by shape as well as by colour; empty and blinking while angry, just before the customer leaves.
/// </summary>
internal sealed class PatienceBar : Behaviour
{
    public perGuest? guest;
    public SpriteRenderer? fill;
    public SpriteRenderer? sign;
    /// <summary>Calm, impatient.</summary>
    public Sprite?[] fills = [];
    /// <summary>Calm, impatient, angry.</summary>
    public Sprite?[] signs = [];
    /// <summary>The fill's full width in the bar's units.</summary>
    public float width = 1.18f;
    private bool shown;

    public override void LateUpdate()
    {
        // the spawner gives the copy its customer behaviour
        if (guest is null && Transform.Parent is { } parent) guest = parent.GameObject.GetComponent<perGuest>();
        var since = guest is not null && !guest.TakedCake ? guest.WaitingSince : null;
        Show(since is not null && fill is not null && sign is not null);
        if (since is not { } start || fill is null || sign is null) return;
        var wait = Math.Max(0.01f, GameManager.guestWait);
        var waited = (float)(Engine.Clock.Time - start);
        var stage = Stage(waited, wait);
        var left = Math.Clamp(1f - waited / (2f * wait), 0f, 1f);
        fill.Transform.LocalScale = new Vector3(left, 1f, 1f);
        fill.Transform.LocalPosition = new Vector3(-width / 2f * (1f - left), 0f, 0f);
        fill.Enabled = left > 0f;
        if (stage < fills.Length) fill.Sprite = fills[stage];
        if (stage < signs.Length) sign.Sprite = signs[stage];
        // angry: the sign beats, about twice a second
        var beat = stage == 2 ? 1f + 0.18f * MathF.Max(0f, MathF.Sin(waited * 12f)) : 1f;
        sign.Transform.LocalScale = new Vector3(beat, beat, 1f);
    }

    /// <summary>0 calm, 1 impatient, 2 angry, by the seconds waited and the level's patience per stage.</summary>
    internal static int Stage(float waited, float wait) => waited < wait ? 0 : waited < 2f * wait ? 1 : 2;

    private void Show(bool on)
    {
        if (shown == on) return;
        shown = on;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(on);
    }
}
