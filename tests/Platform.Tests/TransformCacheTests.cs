/*
 * Looks for stale values in what transforms keep between reads. The theory builds a chain a, b, c
 * and a separate root d, reads everything once to fill the caches, applies one named change, and
 * reads everything again before and after a frame. Matches does the checking: it compares each
 * kept value with one worked out from local values by Fresh and FreshScale, which hold nothing
 * between calls.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// World transforms, positions, scales and activity are kept between reads: after any change, every read must
/// equal a computation from the local values up the chain, bit for bit, for the changed object and everything
/// under it.
/// </summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// Each name must equal a case label in the switch below, because the switch has no default and
    /// an unmatched name would test no change at all.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the root", "turn the middle", "scale the root to zero", "scale to zero and back", "set the leaf's world position",
        "reparent the middle elsewhere, world kept", "reparent the middle elsewhere, local kept", "make the middle a root",
        "hide and show the middle", "destroy the other root", "rotate the other root, then adopt the leaf",
        "hide the root, then give its leaf to the other", "hide the other root, then adopt the middle",
        "turn and scale the middle, read, then only move it", "scale the middle to zero, read, then only move it",
        "set the same values again, then move the root", "minus zero where zero was", "zero where minus zero was",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_read_after_a_change_matches_a_fresh_computation(string change)
    {
        Transform a = null!, b = null!, c = null!, d = null!;
        var host = World.Build(e =>
        {
            a = e.CreateObject("a").Transform;
            // b hangs under a and c under b, so a change to a has to travel two levels to reach c.
            b = e.CreateObject("b", a).Transform;
            c = e.CreateObject("c", b).Transform;
            d = e.CreateObject("d").Transform;
            a.LocalPosition = new Vector3(1, 2, 3);
            a.LocalEulerAngles = new Vector3(0, 0, 30);
            b.LocalPosition = new Vector3(0.5f, -1, 0);
            // An uneven scale below a rotated parent makes the order of the matrix factors matter.
            b.LocalScale = new Vector3(2, 0.5f, 1);
            c.LocalPosition = new Vector3(-0.25f, 0.75f, 1);
            d.LocalPosition = new Vector3(-4, 0, 2);
        });
        Transform[] all = [a, b, c, d];
        // fill every cache first, so a missed invalidation shows
        foreach (var t in all) Matches(t);

        switch (change)
        {
            case "move the root": a.LocalPosition += new Vector3(3, -1, 0); break;
            case "turn the middle": b.LocalEulerAngles = new Vector3(0, 0, -75); break;
            case "scale the root to zero": a.LocalScale = Vector3.Zero; break;
            case "scale to zero and back":
                a.LocalScale = Vector3.Zero;
                // Reading here stores the collapsed values, so the later scale has to replace them
                // and not merely find them still unread.
                foreach (var t in all) _ = t.Position;
                a.LocalScale = new Vector3(3, 3, 1);
                break;
            case "set the leaf's world position":
                a.Position = new Vector3(7, 7, 0);
                // Setting a world position goes through the parent chain, so this is right only if
                // the move of a just above has already reached b. The round trip is inexact, hence
                // the tolerance.
                c.Position = new Vector3(1, 1, 1);
                Assert.True(Vector3.Distance(new Vector3(1, 1, 1), c.Position) < 1e-4f);
                break;
            case "reparent the middle elsewhere, world kept": b.SetParent(d, worldPositionStays: true); break;
            case "reparent the middle elsewhere, local kept": b.SetParent(d, worldPositionStays: false); break;
            case "make the middle a root": b.SetParent(null); break;
            case "hide and show the middle":
                b.GameObject.SetActive(false);
                // The root moves while b is hidden. Inactive objects must take in the change too,
                // or b and c would come back at their old place.
                a.LocalPosition = Vector3.Zero;
                b.GameObject.SetActive(true);
                break;
            case "destroy the other root":
                // c is moved under d so that it is destroyed along with it. Both then leave the
                // list, and a is moved to see that the rest of the chain still follows.
                c.SetParent(d);
                host.Engine.Destroy(d.GameObject);
                host.Step();
                a.LocalPosition = new Vector3(-1, -1, 0);
                all = [a, b];
                break;
            case "hide the root, then give its leaf to the other":
                a.GameObject.SetActive(false);
                // Stores c as inactive because of a. Once under d, which is active, it has to read
                // as active again.
                foreach (var t in all) Matches(t);
                c.SetParent(d);
                break;
            case "hide the other root, then adopt the middle":
                d.GameObject.SetActive(false);
                // The reverse case: b and c are stored as active and must turn inactive under the
                // hidden d, though their own flags stay set.
                foreach (var t in all) Matches(t);
                b.SetParent(d, worldPositionStays: false);
                break;
            case "turn and scale the middle, read, then only move it":
                // the kept scale and rotation must be the new ones, and stay right through a move
                b.LocalEulerAngles = new Vector3(0, 0, 45);
                b.LocalScale = new Vector3(-1, 3, 1);
                foreach (var t in all) Matches(t);
                // Only the position changes here, so a shortcut that reuses the kept rotation and
                // scale is put to use, and they have to be the values set just above.
                b.LocalPosition += new Vector3(2, 0, 0);
                break;
            case "scale the middle to zero, read, then only move it":
                b.LocalScale = Vector3.Zero;
                foreach (var t in all) Matches(t);
                b.LocalPosition += new Vector3(0, 1, 0);
                foreach (var t in all) Matches(t);
                // Going back to one after a move at zero scale shows that nothing from the
                // collapsed state is carried on.
                b.LocalScale = Vector3.One;
                break;
            case "set the same values again, then move the root":
                // nothing to recompute, but the next real change must still reach the leaf
                foreach (var t in all)
                {
                    // Writing back an equal value may be skipped as no change, but the skip must
                    // not leave the object in a state where the later move of a passes it by.
                    t.LocalPosition = t.LocalPosition;
                    t.LocalEulerAngles = t.LocalEulerAngles;
                    t.LocalScale = t.LocalScale;
                }
                foreach (var t in all) Matches(t);
                a.LocalPosition += new Vector3(0, 0.5f, 0);
                break;
            case "minus zero where zero was":
                // equal as numbers, not as bits: the matrices must carry the new sign
                d.LocalPosition = new Vector3(0, 0, 0);
                foreach (var t in all) Matches(t);
                d.LocalPosition = new Vector3(-0f, 0, -0f);
                d.LocalEulerAngles = new Vector3(-0f, -0f, -0f);
                break;
            case "zero where minus zero was":
                // The scale starts at minus zero and is read in that state, so the switch to plain
                // zero has to replace matrices that hold the other sign.
                b.LocalScale = new Vector3(-0f, 1, 1);
                foreach (var t in all) Matches(t);
                b.LocalScale = new Vector3(0, 1, 1);
                break;
            case "rotate the other root, then adopt the leaf":
                d.LocalEulerAngles = new Vector3(0, 0, 90);
                // The local values of c stay as they are, so its world values must now take in d's
                // quarter turn, made before c was attached.
                c.SetParent(d, worldPositionStays: false);
                break;
        }
        // Checked before the step, when the caches have just been invalidated, and again after it,
        // since running a frame must not change or spoil any value.
        foreach (var t in all) Matches(t);
        host.Step();
        foreach (var t in all) Matches(t);
    }

    private static void Matches(Transform t)
    {
        // the kept activity too: every active flag up the chain
        var active = true;
        // One inactive ancestor is enough to make the result false, while the object's own flag
        // alone is not enough to make it true.
        for (var p = t; p is not null; p = p.Parent) active &= p.GameObject.ActiveSelf;
        Assert.Equal(active, t.GameObject.ActiveInHierarchy);
        // first, while the transform may still be dirty: the one call a collider makes must give the three reads' bits
        t.WorldPointScaleZ(new Vector3(0.25f, -0.5f, 0), out var point, out var scale, out var z);
        Assert.Equal(Bits(t.TransformPoint(new Vector3(0.25f, -0.5f, 0))), Bits(point));
        Assert.Equal(Bits(t.LossyScale), Bits(scale));
        Assert.Equal(BitConverter.SingleToInt32Bits(t.Position.Z), BitConverter.SingleToInt32Bits(z));
        var fresh = Fresh(t);
        Assert.Equal(Bits(fresh), Bits(t.LocalToWorld));
        // The position is the local position taken through the parent's matrix, not through the
        // object's own; a root has no parent and uses the identity.
        Assert.Equal(Vector3.Transform(t.LocalPosition, t.Parent is null ? Matrix4x4.Identity : Fresh(t.Parent)), t.Position);
        Assert.Equal(FreshScale(t), t.LossyScale);
        // The return value is dropped because the zero-scale cases have no inverse. There the kept
        // inverse must lead to the same point as the one computed here.
        Matrix4x4.Invert(fresh, out var inverse);
        Assert.Equal(Vector3.Transform(new Vector3(1, 2, 3), inverse), t.InverseTransformPoint(new Vector3(1, 2, 3)));
    }

    // as bits, so a sign of zero or a NaN shows
    private static int[] Bits(Matrix4x4 m) =>
        [.. new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }.Select(BitConverter.SingleToInt32Bits)];

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// Multiplies component by component and ignores rotation, so with a at scale one, b reads (2,
    /// 0.5, 1) whatever the angle of a.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    // the world matrix as it was computed before it was kept: the whole chain, every time
    private static Matrix4x4 Fresh(Transform t)
    {
        // With row vectors the leftmost factor acts first: scale, then rotation, then translation,
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(t.LocalEulerAngles)) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // The grouping, local times the finished parent matrix, is part of the check: float
        // products round differently when grouped another way, and the comparison is by bits.
        return t.Parent is null ? local : local * Fresh(t.Parent);
    }
}
