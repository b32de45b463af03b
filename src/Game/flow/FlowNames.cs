namespace Game;

/// <summary>The scene, object and setting names the menus and dialogs share with the scenes.</summary>
internal static class FlowNames
{
    public const string Terms = "Terms";
    public const string HomeLoading = "HomeLoading";
    public const string Home = "Home";
    public const string Loading = "Loading";
    public const string Play = "Play";
    public const string Levels = "Levels";
    public const string Settings = "Settings";

    public const string LoadAdsApp = "LoadAdsApp";
    public const string CamLanscape = "CamLanscape";
    public const string DialogQuit = "DialogQuit";
    public const string Privacy = "Privacy";
    public const string Loading1 = "Loading1";
    public const string LoadingBar = "LoadingBar";
    public const string TermOfUse1 = "TermOfUse1";
    public const string TermOfUse2 = "TermOfUse2";
    public const string XmlTems = "xmlTems";

    public const string ParTag = "par";

    public const string SoundKey = "Sound";
    public const string PrivacyFrameKey = "PrivacyFrame";
    /// <summary>The version of the terms the player accepted with OK; absent until then.</summary>
    public const string TermsKey = "TermsAccepted";

}
