/*
 * Assembles the pizza object as a template: a base sprite, four hidden child layers, a drop
 * emitter, an animator and the behaviours that work with them. Build makes the children first,
 * because the later components are handed references to them. Controller then makes four clips
 * that reach those same children by name, so renaming a child means renaming it in the clips too.
 * The stage number, 0 to 3, selects the clip, and two of the clips also call PizzaMode and PizzaFx
 * methods by name.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>The pizza the dough station copies: base, cream, gloss and seasoning layers, drops, and one clip per stage.</summary>
internal static class PizzaTemplate
{
    public static GameObject Build(Engine e)
    {
        var root = SceneKit.Obj(e, "Pizza", null, Vector3.Zero, template: true);
        // A customer's trigger ignores whatever lacks this tag, so the tag and the trigger box
        // below are both needed for a pizza to be served.
        root.Tag = KitchenTags.Pizza;
        var s = Layout.PizzaScale;
        root.Transform.LocalScale = new Vector3(s, s, 1f);
        SceneKit.Look(root, "pizza_base", SortingLayerNames.Pizza, 0);
        SceneKit.Box(root, 1.3f, 1.3f, trigger: true);

        var kem = SceneKit.SpriteChild(root, "kem", "pizza_cream_red", SortingLayerNames.Pizza, 1, Vector3.Zero);
        // the gloss is the same cream, smaller and lighter, so the sauce looks wet
        var muoi = SceneKit.SpriteChild(root, "muoi", "pizza_cream_red", SortingLayerNames.Pizza, 2, new Vector3(-0.08f, 0.1f, 0f), 0.45f);
        muoi.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.45f);
        var giavi = SceneKit.SpriteChild(root, "giavi", "pizza_seasoning_white", SortingLayerNames.Pizza, 3, Vector3.Zero);
        var glaze = SceneKit.SpriteChild(root, "glaze", "pizza_glaze", SortingLayerNames.Pizza, 4, Vector3.Zero);
        // Hidden from the start, so a fresh copy shows only its base until a clip turns layers on.
        foreach (var layer in new[] { kem, muoi, giavi, glaze }) layer.SetActive(false);

        var dropsObj = SceneKit.Obj(e, "drops", root.Transform, new Vector3(0f, 0.2f, 0f), template: true);
        var drops = dropsObj.AddComponent<ParticleEmitter>();
        drops.Sprite = Art.Sprite(e, "drop");
        drops.Emitting = false;
        drops.Lifetime = 0.6f;
        drops.StartSpeed = 1.4f;
        drops.StartSize = 0.13f;
        drops.Spread = 70f;
        drops.Gravity = new Vector3(0f, -6f, 0f);
        drops.MaxParticles = 32;
        drops.SortingLayerName = SortingLayerNames.Pizza;
        drops.SortingOrder = 6;

        var fx = root.AddComponent<PizzaFx>();
        fx.drops = drops;
        fx.creamSound = Sounds.Clip("apply_cream");
        fx.seasoningSound = Sounds.Clip("apply_seasoning");

        var animator = root.AddComponent<Animator>();
        // The clips key the root's scale in absolute sizes, so they must get the same factor that
        // set its resting scale above.
        animator.Controller = Controller(e, s);

        var pizza = root.AddComponent<PizzaMode>();
        pizza.kemSR = kem.GetComponent<SpriteRenderer>();
        pizza.muoiSR = muoi.GetComponent<SpriteRenderer>();
        pizza.giaviSR = giavi.GetComponent<SpriteRenderer>();
        pizza.droper = drops;
        pizza.kemS = [Art.Sprite(e, "pizza_cream_white"), Art.Sprite(e, "pizza_cream_red"), Art.Sprite(e, "pizza_cream_yellow")];
        // the seasoning pictures run white first, yellow second
        pizza.giaviS = [Art.Sprite(e, "pizza_seasoning_white"), Art.Sprite(e, "pizza_seasoning_yellow")];

        root.AddComponent<Drag>();
        return root;
    }

    private static AnimatorController Controller(Engine e, float s)
    {
        var normal = new Vector3(s, s, 1f);
        var big = new Vector3(s * 1.12f, s * 1.12f, 1f);

        // Grows from 0.6 of the resting size past it to 1.12, then settles. It also puts back the
        // unbaked base and hides all four layers, so a return to stage 0 undoes the later stages.
        var plain = new AnimationClip("plain", 0.3f, loop: false)
            .Sprite("", 0f, Art.Sprite(e, "pizza_base"))
            .Active("kem", 0f, false).Active("muoi", 0f, false).Active("giavi", 0f, false).Active("glaze", 0f, false)
            .Scale("", 0f, new Vector3(s * 0.6f, s * 0.6f, 1f)).Scale("", 0.15f, big).Scale("", 0.3f, normal);

        // Glaze has no key here or in seasoned: the template and plain leave it hidden, and only
        // baked shows it. The events bracket the clip, inAction at its start and doneAction at its
        // 0.3 end, so a change of length must move the last one too.
        var creamed = new AnimationClip("creamed", 0.3f, loop: false)
            .Active("kem", 0f, true).Active("muoi", 0f, true).Active("giavi", 0f, false)
            .Scale("", 0f, normal).Scale("", 0.12f, big).Scale("", 0.3f, normal)
            .OnEvent(0f, nameof(PizzaMode.inAction)).OnEvent(0f, nameof(PizzaFx.creamed)).OnEvent(0.3f, nameof(PizzaMode.doneAction));

        var seasoned = new AnimationClip("seasoned", 0.3f, loop: false)
            .Active("kem", 0f, true).Active("muoi", 0f, true).Active("giavi", 0f, true)
            .Scale("", 0f, normal).Scale("", 0.12f, big).Scale("", 0.3f, normal)
            .OnEvent(0f, nameof(PizzaMode.inAction)).OnEvent(0f, nameof(PizzaFx.seasoned)).OnEvent(0.3f, nameof(PizzaMode.doneAction));

        var baked = new AnimationClip("baked", 0.4f, loop: false)
            .Sprite("", 0f, Art.Sprite(e, "pizza_baked"))
            .Active("kem", 0f, true).Active("muoi", 0f, true).Active("giavi", 0f, true).Active("glaze", 0f, true)
            .Scale("", 0f, normal).Scale("", 0.2f, big).Scale("", 0.4f, normal);

        // Stage 3 is the number perGuest checks before it accepts a pizza, so renumbering the
        // stages would stop baked pizzas from being served.
        return SceneKit.ByStage("pizza", (0, plain), (1, creamed), (2, seasoned), (3, baked));
    }
}
