using Platform;

namespace Game;

/// <summary>The settings button: the settings scene from a menu, or the sheet over the paused game.</summary>
public class OpenSettings : Behaviour
{
    /// <summary>The sheet to show; when unset the settings scene is loaded.</summary>
    public SettingsPanel? panel;

    public override void OnMouseDown()
    {
        if (Engine.Find(FlowNames.Privacy) is not null) return;
        if (panel is not null) panel.Open();
        else Engine.LoadScene(Content.SettingsScene.Name);
    }
}
