/*
 * Compares the Bounds that a BoxCollider2D returns with a reference that Fresh recomputes from
 * local transform values and the collider's fields. The theory runs once for each name in Changes:
 * it builds a small scene, reads the boxes so that they are kept, applies the named change in the
 * switch, and compares before and after a host step. The local function Matches makes each
 * comparison over the list of boxes, so a collider created by a change must be added to that list
 * to be checked.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// A box collider keeps its box while its transform and its size stand still. After any change, the box must equal
/// one worked out fresh from the transform chain and the collider's fields, bit for bit.
/// </summary>
public sealed class ColliderBoundsTests
{
    /// <summary>
    /// Each name needs a case with the same text in the switch, which has no default: a misspelt
    /// name would change nothing and pass just as "nothing" does.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "move the collider", "move its parent", "turn its parent", "scale its parent to zero", "scale to zero and back",
        "resize", "shift the offset", "minus zero offset", "reparent, world kept", "reparent, local kept", "make it a root",
        "hide and show it", "set the same values again", "copy it from a template", "destroy the parent's other child",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_box_after_a_change_matches_a_fresh_one(string change)
    {
        GameObject parent = null!, other = null!, template = null!;
        BoxCollider2D box = null!;
        var host = World.Build(e =>
        {
            parent = e.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(1, 2, 3);
            // With these numbers the box starts centred at (2.5, 1.5625, 1): x is 1 + 2 * (0.5 +
            // 0.25) and y is 2 + 0.5 * (-1 + 0.125). Its size is 3 by 0.375.
            parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            var go = e.CreateObject("Box", parent.Transform);
            go.Transform.LocalPosition = new Vector3(0.5f, -1, -2);
            box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 0.75f);
            box.Offset = new Vector2(0.25f, 0.125f);
            other = e.CreateObject("Other");
            other.Transform.LocalPosition = new Vector3(-4, 1, 0);
            other.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            template = e.CreateTemplate("Template");
            var t = template.AddComponent<BoxCollider2D>();
            t.Size = new Vector2(2, 3);
        });
        var e = host.Engine;
        var boxes = new List<BoxCollider2D> { box };
        // fill every cache first, so a missed invalidation shows
        Matches();
        // The template's box is read too, so that there is a kept one that a copy could wrongly
        // inherit.
        _ = template.GetComponent<BoxCollider2D>()!.Bounds;

        var tr = box.Transform;
        switch (change)
        {
            case "nothing": break;
            case "move the collider": tr.LocalPosition += new Vector3(1, 0, 0); break;
            case "move its parent": parent.Transform.Position = new Vector3(-3, 3, 3); break;
            case "turn its parent": parent.Transform.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "scale its parent to zero": parent.Transform.LocalScale = Vector3.Zero; break;
            case "scale to zero and back":
                tr.LocalScale = Vector3.Zero;
                // Reading here makes the collider keep a box of zero size, which the next scale
                // has to replace.
                Matches();
                tr.LocalScale = new Vector3(3, 3, 1);
                break;
            case "resize": box.Size = new Vector2(4, 1); break;
            case "shift the offset": box.Offset = new Vector2(-1, 0); break;
            case "minus zero offset":
                box.Offset = Vector2.Zero;
                Matches();
                // -0f equals 0f under ==, but its sign bit differs, so this is a change that an
                // equality test can't see.
                box.Offset = new Vector2(-0f, -0f);
                break;
            case "reparent, world kept": tr.SetParent(other.Transform, worldPositionStays: true); break;
            case "reparent, local kept": tr.SetParent(other.Transform, worldPositionStays: false); break;
            case "make it a root": tr.SetParent(null); break;
            case "hide and show it":
                parent.SetActive(false);
                // The parent moves while hidden, so the box must follow even when its object is
                // inactive.
                parent.Transform.LocalPosition = Vector3.Zero;
                Matches();
                parent.SetActive(true);
                break;
            case "set the same values again":
                // Writing back equal values may leave the kept box alone, but the real move
                // afterwards must still be noticed.
                tr.LocalPosition = tr.LocalPosition;
                var size = box.Size;
                box.Size = size;
                Matches();
                tr.LocalPosition = new Vector3(0, 9, 0);
                break;
            case "copy it from a template":
                // the copy's transform counts its own world versions: the template's kept box must not carry over
                var copy = e.Instantiate(template, new Vector3(7, 7, 0), Vector3.Zero);
                boxes.Add(copy.GetComponent<BoxCollider2D>()!);
                Matches();
                copy.Transform.LocalPosition = new Vector3(8, 8, 0);
                break;
            case "destroy the parent's other child":
                var sibling = e.CreateObject("Sibling", parent.Transform);
                host.Step();
                e.Destroy(sibling);
                host.Step();
                // The parent moves only after the sibling has come and gone, so the move must
                // still reach the child that remains.
                parent.Transform.LocalPosition = new Vector3(5, 5, 5);
                break;
        }
        // Checked on both sides of a step, since the engine may read or refresh the boxes itself
        // while stepping.
        Matches();
        host.Step();
        Matches();

        void Matches()
        {
            foreach (var b in boxes)
            {
                var fresh = Fresh(b);
                var kept = b.Bounds;
                Assert.True(Bits(fresh.Center) == Bits(kept.Center) && Bits(fresh.Size) == Bits(kept.Size), $"{change}: {kept}, fresh {fresh}");
            }
        }
    }

    /// <summary>
    /// Raw bits make the comparison exact: float equality would let 0 and -0 pass as the same and
    /// would fail a NaN against itself.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    // as the box was worked out before it was kept: the world matrix and scales up the whole chain, every time
    private static Bounds Fresh(BoxCollider2D b)
    {
        var t = b.Transform;
        var world = FreshWorld(t);
        var centre = Vector3.Transform(new Vector3(b.Offset, 0), world);
        var s = FreshScale(t);
        // Depth comes from the transform's own position, taken through the parent's matrix. As the
        // result is compared by bits, an equivalent formula that rounds differently could fail the
        // test.
        var z = t.Parent is null ? t.LocalPosition.Z : Vector3.Transform(t.LocalPosition, FreshWorld(t.Parent)).Z;
        // The absolute values keep the size positive under a mirrored scale, and a flat box has no
        // depth.
        return new Bounds(new Vector3(centre.X, centre.Y, z), new Vector3(MathF.Abs(b.Size.X * s.X), MathF.Abs(b.Size.Y * s.Y), 0));
    }

    /// <summary>
    /// Scales multiply component by component and ignore rotation, so turning the parent by 45
    /// degrees moves the centre but leaves the size at 3 by 0.375.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    private static Matrix4x4 FreshWorld(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix acts first: scale, turn,
        // move, then the parent's matrix up to the root. Swapping factors would give another box.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(t.LocalEulerAngles)) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FreshWorld(t.Parent);
    }
}
