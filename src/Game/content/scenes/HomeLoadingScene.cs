using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>"HomeLoading": the studio's splash with a short tune; the splash's own clip moves on to "Home" when it ends.</summary>
internal static class HomeLoadingScene
{
    public const string Name = "HomeLoading";
    // the tune starts 1.5 s in and lasts about 2.7 s: the splash waits for its last note
    public const float Length = 4.3f;

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(MenuKit.SortingLayers);
        OnlineObjects.Ensure(e);
        MenuKit.MainCamera(e, "#2a1810");
        MenuKit.Backdrop(e, "bg_loading");

        var splash = SceneKit.Obj(e, "Splash", null, new Vector3(0f, 0.2f, 0f), template: false);
        SceneKit.Look(splash, "splash_studio", SortingLayerNames.UI, 1);
        // the ad manager rides on the splash: the clip's last event runs its NextScreen by name
        splash.AddComponent<MyAdsManager>();
        var clip = new AnimationClip("splash", Length, loop: false)
            .Scale("", 0f, new Vector3(0.82f, 0.82f, 1f)).Scale("", 0.5f, new Vector3(1.04f, 1.04f, 1f)).Scale("", 0.8f, Vector3.One)
            .OnEvent(Length, nameof(MyAdsManager.NextScreen));
        var controller = new AnimatorController("splash");
        controller.State("splash", clip);
        splash.AddComponent<Animator>().Controller = controller;

        var words = SceneKit.Obj(e, "Words", null, Vector3.Zero, template: false);
        MenuKit.Text(words, "Studio", "Quirtel", new Vector3(0f, -2.15f, 0f), 0.62f, SceneKit.Gold, SortingLayerNames.UI);
        MenuKit.Text(words, "Presents", "serves up", new Vector3(0f, -2.8f, 0f), 0.3f, SceneKit.Cream, SortingLayerNames.UI);

        var tune = SceneKit.Obj(e, "Intro", null, Vector3.Zero, template: false);
        tune.AddComponent<AudioSource>().Clip = Sounds.Clip("intro");
        tune.AddComponent<intro>();
    }
}
