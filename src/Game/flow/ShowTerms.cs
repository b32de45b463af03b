using Platform;

namespace Game;

/// <summary>
/// Brings the terms back after they were accepted: a press on its collider (a "Terms of use" link) opens the terms
/// scene, whose OK goes on to the splash and home as on the first start.
/// </summary>
public class ShowTerms : Behaviour
{
    public override void OnMouseDown() => Open(Engine);

    /// <summary>Opens the terms scene from anywhere (a settings screen's link, a test).</summary>
    public static void Open(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.LoadScene(Content.TermsScene.Name);
    }

    /// <summary>Whether the player accepted the terms as they read now; a change of their words asks again.</summary>
    public static bool Accepted(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(FlowNames.TermsKey) == Content.TermsScene.Version;
    }
}
