namespace Game;

/// <summary>The object and setting names the menus and dialogs share with the scenes.</summary>
internal static class FlowNames
{
    public const string CamLanscape = "CamLanscape";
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
