using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// "Loading": a pizza turning in "Loading1" and the bar "LoadingBar" under it, run by the case the publisher chose.
/// One 2 s clip turns the pizza and fills the bar; the loading screen stretches it over its own length.
/// </summary>
internal static class LoadingScene
{
    public const string Name = "Loading";
    public const float ClipLength = 2f;

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(MenuKit.SortingLayers);
        OnlineObjects.Ensure(e);
        // entered on its own (--scene Loading) it leads into the kitchen
        GameManager.nextLevelname ??= PlayScene.Name;
        MenuKit.MainCamera(e, "#2a1810");
        MenuKit.Backdrop(e, "bg_loading");
        // deliveries along the worktop and swallows under the pans while the kitchen warms up
        Decor.Street(e, -3.35f, -3.1f, size: 0.72f);
        Decor.Sky(e, 0.9f, 2.2f, kite: false);
        SceneKit.Obj(e, "Loader", null, Vector3.Zero, template: false).AddComponent<Loading>();

        var pizza = SceneKit.Obj(e, FlowNames.Loading1, null, new Vector3(0f, 0.55f, 0f), template: false);
        SceneKit.Look(pizza, "loading_pizza_0", SortingLayerNames.UI, 2);
        var screen = SceneKit.Obj(e, "Words", null, Vector3.Zero, template: false);
        // the words stay above the bar, out of the deliveries' way along the worktop
        MenuKit.Text(screen, "Heading", "Warming up the ovens...", new Vector3(0f, -1.2f, 0f), 0.42f, SceneKit.Cream, SortingLayerNames.UI);
        MenuKit.Text(screen, "Tip", "Tip: cream first, then seasoning, then into the oven.", new Vector3(0f, -1.78f, 0f), 0.28f, SceneKit.Cream, SortingLayerNames.UI);

        // the bar hangs under the pizza so the pizza's clip can fill it; hiding the bar leaves the pizza turning
        var bar = SceneKit.Obj(e, FlowNames.LoadingBar, pizza.Transform, new Vector3(0f, -2.9f, 0f), template: false);
        SceneKit.Look(bar, "loading_bar_frame", SortingLayerNames.UI, 3);
        var fill = SceneKit.SpriteChild(bar, "fill", "loading_bar_fill", SortingLayerNames.UI, 4, Vector3.Zero);
        var width = fill.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.X;
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        fill.Transform.LocalPosition = new Vector3(-width / 2f, 0f, 0f);

        var clip = new AnimationClip("turning", ClipLength, loop: true)
            .Scale("LoadingBar/fill", 0f, new Vector3(0f, 1f, 1f)).Scale("LoadingBar/fill", ClipLength, Vector3.One)
            .Position("LoadingBar/fill", 0f, new Vector3(-width / 2f, 0f, 0f)).Position("LoadingBar/fill", ClipLength, Vector3.Zero);
        // three turns of four frames in one clip, so the pizza still turns briskly when the clip is stretched
        const int turns = 3;
        for (var i = 0; i < turns * 4; i++) clip.Sprite("", i * ClipLength / (turns * 4), Art.Sprite(e, "loading_pizza_" + (i % 4)));
        var controller = new AnimatorController("loading");
        controller.State("turning", clip);
        pizza.AddComponent<Animator>().Controller = controller;
    }
}
