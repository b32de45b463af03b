using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>"Settings" from Home: the settings sheet over the street at dusk, with Home's tune playing so the music slider is heard.</summary>
internal static class SettingsScene
{
    public const string Name = "Settings";

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(MenuKit.SortingLayers);
        OnlineObjects.Ensure(e);
        MenuKit.MainCamera(e, "#3a2216");
        MenuKit.Backdrop(e, "bg_menu");
        Decor.Street(e, -3.3f, -2.8f);
        Decor.Sky(e, 2.75f, 3.55f);
        var music = SceneKit.Obj(e, "Music", null, Vector3.Zero, template: false).AddComponent<AudioSource>();
        music.Clip = Sounds.Clip("music_level1");
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnAwake = true;
        SettingsSheet.Build(e, backScene: HomeScene.Name);
    }
}
