using Platform;

namespace Game.Content;

/// <summary>"Settings" from Home: the settings sheet over the street at dusk, with Home's tune playing so the music slider is heard.</summary>
internal static class SettingsScene
{
    public const string Name = "Settings";

    public static void Build(Engine e)
    {
        MenuKit.Street(e);
        SettingsSheet.Build(e, backScene: HomeScene.Name);
    }
}
