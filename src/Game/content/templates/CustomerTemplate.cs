/*
 * Assembles one customer template per person, which PlayScene hands to the spawner. Build hangs
 * body, face and bubble under one root, and the Animator on that root plays the clips made by
 * Controller, which address the children by name. Bobbing and Shaking write the position keys for
 * these clips, while the mood clips also call CustomerVoice through events. Renaming a child
 * therefore means changing the clips as well. Patience adds the waiting bar as a separate branch
 * that the clips leave alone.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>A customer as the spawner copies it: body, face, bubble with the order's two icons, mood clips, trigger area.</summary>
internal static class CustomerTemplate
{
    // the order's two icons in the bubble, found by name by the customer
    public const string CreamOrder = "kem";
    public const string SeasoningOrder = "giavi";

    // face centre per person, relative to the body's centre
    private static readonly Vector3[] FaceOffsets = [new(0f, 0.48f, 0f), new(0f, 0.48f, 0f), new(0f, 0.48f, 0f)];
    /// <summary>
    /// Measured from the bubble's centre, since the icons are its children; the two slots mirror
    /// each other, 0.38 to either side.
    /// </summary>
    private static readonly Vector3 CreamSlot = new(-0.38f, 0.12f, 0f);
    private static readonly Vector3 SeasoningSlot = new(0.38f, 0.12f, 0f);

    /// <summary>
    /// The person counts from 0 and indexes FaceOffsets, so only 0 to 2 work and anything else
    /// throws. Names and pictures count from 1: person 0 becomes "Customer1" with "customer1_body".
    /// </summary>
    public static GameObject Build(Engine e, int person)
    {
        var root = SceneKit.Obj(e, "Customer" + (person + 1), null, new Vector3(0f, Layout.CustomerY, 0f), template: true);
        root.Tag = KitchenTags.Guest;
        root.Transform.LocalScale = new Vector3(Layout.CustomerScale, Layout.CustomerScale, 1f);
        var animator = root.AddComponent<Animator>();
        // The clips set the face's whole local position, not a shift, so they need the same offset
        // as the face sprite below; otherwise the face would jump as soon as a clip plays.
        animator.Controller = Controller(e, FaceOffsets[person]);
        // The area sits on the root while the clips move only body and face, so it keeps still
        // when the customer shakes or hops.
        SceneKit.Box(root, 1.3f, 2.4f, trigger: true);

        var voice = root.AddComponent<CustomerVoice>();
        voice.happy = Sounds.Clip("customer_happy");
        voice.meh = Sounds.Clip("customer_meh");
        voice.angry = Sounds.Clip("customer_angry");

        SceneKit.SpriteChild(root, "body", $"customer{person + 1}_body", SortingLayerNames.GuestGO, 0, Vector3.Zero);
        SceneKit.SpriteChild(root, "face", "face_calm", SortingLayerNames.GuestGO, 1, FaceOffsets[person]);
        var bubble = SceneKit.SpriteChild(root, "bubble", "bubble", SortingLayerNames.GuestGO, 2, Layout.BubbleOffset);
        bubble.Tag = KitchenTags.Bubble;
        SceneKit.SpriteChild(bubble, CreamOrder, "order_cream_red", SortingLayerNames.Guest, 8, CreamSlot);
        SceneKit.SpriteChild(bubble, SeasoningOrder, "order_seasoning_white", SortingLayerNames.Guest, 8, SeasoningSlot);
        Patience(e, root);
        return root;
    }

    /// <summary>The patience bar over the head, shown while the customer waits at the counter.</summary>
    private static void Patience(Engine e, GameObject root)
    {
        // Only the three parts are switched off below; the bar itself stays active, so the
        // PatienceBar on it can still run and show them.
        var bar = SceneKit.Obj(e, "patience", root.Transform, new Vector3(0.12f, 1.52f, 0f), template: true);
        SceneKit.SpriteChild(bar, "frame", "patience_frame", SortingLayerNames.Guest, 20, Vector3.Zero);
        var fillAt = SceneKit.SpriteChild(bar, "fill", "patience_fill_calm", SortingLayerNames.Guest, 21, Vector3.Zero);
        var signAt = SceneKit.SpriteChild(bar, "sign", "patience_icon_calm", SortingLayerNames.Guest, 22, new Vector3(-0.8f, 0f, 0f));
        var p = bar.AddComponent<PatienceBar>();
        // hidden until the customer stands at the counter
        foreach (var part in new[] { "frame", "fill", "sign" }) bar.Transform.Find(part)!.GameObject.SetActive(false);
        p.fill = fillAt.GetComponent<SpriteRenderer>();
        p.sign = signAt.GetComponent<SpriteRenderer>();
        // Two fills but three signs: index 2, the angry sign, has no fill to match, so one index
        // cannot serve both arrays unchecked.
        p.fills = [Art.Sprite(e, "patience_fill_calm"), Art.Sprite(e, "patience_fill_hurry")];
        p.signs = [Art.Sprite(e, "patience_icon_calm"), Art.Sprite(e, "patience_icon_hurry"), Art.Sprite(e, "patience_icon_angry")];
    }

    private static AnimatorController Controller(Engine e, Vector3 face)
    {
        var calm = new AnimationClip("calm", 2.4f, loop: true)
            .Sprite("face", 0f, Art.Sprite(e, "face_calm"));
        Bobbing(calm, face, 2.4f, 0.035f);

        // Played once, not looped, so the event at time 0 gives one voice line for each play of
        // the clip.
        var impatient = new AnimationClip("impatient", 0.9f, loop: false)
            .Sprite("face", 0f, Art.Sprite(e, "face_impatient"))
            .OnEvent(0f, nameof(CustomerVoice.sayMeh));
        Shaking(impatient, face, 0.9f, 0.04f, 4);

        var angry = new AnimationClip("angry", 1.2f, loop: false)
            .Sprite("face", 0f, Art.Sprite(e, "face_angry"))
            .OnEvent(0f, nameof(CustomerVoice.sayAngry));
        Shaking(angry, face, 1.2f, 0.08f, 8);

        var happy = new AnimationClip("happy", 1f, loop: false)
            .Sprite("face", 0f, Art.Sprite(e, "face_happy"))
            .OnEvent(0f, nameof(CustomerVoice.sayHappy));
        // Two hops, 0.22 high at 0.2 s and 0.12 high at 0.6 s, then rest from 0.8 s. Body and face
        // get the same rise: a face at 0.48 peaks at 0.70.
        foreach (var (t, y) in new[] { (0f, 0f), (0.2f, 0.22f), (0.4f, 0f), (0.6f, 0.12f), (0.8f, 0f), (1f, 0f) })
        {
            happy.Position("body", t, new Vector3(0f, y, 0f));
            happy.Position("face", t, face + new Vector3(0f, y, 0f));
        }

        // These stage numbers are what selects a mood, so code that sets the stage must keep to
        // them; anger is the negative one.
        return SceneKit.ByStage("customer", (0, calm), (1, impatient), (-1, angry), (2, happy));
    }

    /// <summary>
    /// Five even keys, down at even i and up at odd: for 2.4 s they fall at 0, 0.6, 1.2, 1.8 and
    /// 2.4. The first and last match, so the loop has no jump.
    /// </summary>
    private static void Bobbing(AnimationClip clip, Vector3 face, float length, float height)
    {
        for (var i = 0; i <= 4; i++)
        {
            var t = length * i / 4f;
            var y = i % 2 == 1 ? height : 0f;
            clip.Position("body", t, new Vector3(0f, y, 0f));
            clip.Position("face", t, face + new Vector3(0f, y, 0f));
        }
    }

    /// <summary>
    /// Swings from side to side in the first 60% of the clip and ends centred: 0.9 s with 4 shakes
    /// gives keys at 0, 0.135, 0.27, 0.405 and 0.54 s, with x at 0.04, -0.04, 0.04, -0.04 and 0.
    /// The shakes must be at least 1, since the time is divided by them.
    /// </summary>
    private static void Shaking(AnimationClip clip, Vector3 face, float length, float amount, int shakes)
    {
        for (var i = 0; i <= shakes; i++)
        {
            var t = length * 0.6f * i / shakes;
            var x = i == shakes ? 0f : (i % 2 == 0 ? amount : -amount);
            clip.Position("body", t, new Vector3(x, 0f, 0f));
            clip.Position("face", t, face + new Vector3(x, 0f, 0f));
        }
    }
}
