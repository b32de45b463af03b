/*
 * Lays two notices over a plain menu screen, the terms first and the adverts nearer the camera.
 * Build makes the camera, the back key's dispatcher and the screen, then calls Terms, whose
 * returned sheet the reopening button needs as its target, and Adverts last. Both sheets carry a
 * TermOfUse component, which the buttons and the back key reach by sending the sheet a message by
 * name. Each sheet's veil stops presses from reaching what lies under it, so the adverts notice
 * has to go before the terms can be answered.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// The first scene "Terms": the terms of use and, over it, a short word about adverts. OK goes on to the splash;
/// the back key closes the notices in order, then asks whether to leave; a button behind them brings the terms back.
/// </summary>
internal static class TermsScene
{
    public const string Name = "Terms";

    /// <summary>The version of the terms' words: raise it whenever they change, and every player is asked again.</summary>
    public const int Version = 1;

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(MenuKit.SortingLayers);
        OnlineObjects.Ensure(e);
        MenuKit.MainCamera(e, "#3a2216");
        var cam = SceneKit.Obj(e, FlowNames.CamLanscape, null, Vector3.Zero, template: false);
        var full = cam.AddComponent<FullScreen>();
        full.EnableBanner = false;
        // with both notices put away the back key still has an answer: leave, or stay and read the terms
        full.DialogQuit = QuitDialogBuilder.Build(e, created: false, "Leaving already?", "The ovens will stay warm for you.");
        SceneKit.Obj(e, "AdsManager", null, Vector3.Zero, template: false).AddComponent<MyAdsManager>();

        MenuKit.Backdrop(e, "bg_menu");
        var screen = SceneKit.Obj(e, "Screen", null, Vector3.Zero, template: false);
        MenuKit.Picture(screen, "Emblem", "logo_emblem", new Vector3(0f, 1.1f, 0f), SortingLayerNames.UI, 1);
        MenuKit.Text(screen, "Title", "Ostrivane", new Vector3(0f, -0.75f, 0f), 0.9f, SceneKit.Gold, SortingLayerNames.UI);

        var terms = Terms(e);
        var reopen = MenuKit.Button(screen, "ReadTerms", "button_blue", "Terms of use", new Vector3(0f, -2.75f, 0f), SortingLayerNames.UI);
        // The target is the live sheet itself, not a copy, so the same notice comes back with its
        // buttons and its back key entry, sliding down again as it shows.
        PressFeedback.Action<TapShows>(reopen, nameof(Behaviour.OnMouseUpAsButton)).target = terms;
        Adverts(e);
    }

    private static GameObject Terms(Engine e)
    {
        var sheet = MenuKit.Sheet(e, FlowNames.TermOfUse1, null, -1f, SortingLayerNames.Frame, template: false, arrives: true);
        sheet.AddComponent<ShowSound>().clip = Sounds.Clip("dialog_open");
        var notice = sheet.AddComponent<TermOfUse>();
        notice.npt = TermOfUse.NPT.ZEBB;
        // Only this sheet is given the version; the adverts sheet leaves its own at the default.
        notice.version = Version;
        // The back key sends ClosePopup, while the OK button sends PressOK, so backing out of the
        // terms takes a different path from accepting them.
        BackStack.Register(sheet, BackLayer.TermsNotice, message: nameof(TermOfUse.ClosePopup));
        MenuKit.Picture(sheet, "panel", "panel_notice", Vector3.Zero, SortingLayerNames.Frame, 0);
        MenuKit.Text(sheet, "Heading", "Before you start cooking", new Vector3(0f, 1.85f, 0f), 0.5f, SceneKit.Gold, SortingLayerNames.Frame);
        MenuKit.Text(sheet, "Body",
            "Ostrivane is free to play and shows adverts.\n" +
            "It fetches adverts and news of our other games\n" +
            "from the internet, and keeps your sound choice\n" +
            "on this device.\n" +
            "By pressing OK you accept our terms of use\n" +
            "and our privacy policy.",
            new Vector3(0f, 0.3f, 0f), 0.3f, MenuKit.Ink, SortingLayerNames.Frame, outline: false);
        var policy = MenuKit.Button(sheet, "PrivacyPolicy", "button_blue", "Privacy policy", new Vector3(-1.55f, -1.65f, 0f), SortingLayerNames.Frame, textSize: 0.32f);
        // The message is a plain string, here and for PressOK below, so the compiler will not
        // notice if the method that answers it is renamed; change both places together.
        PressFeedback.Sends(policy, sheet, "OpenLinkHome");
        var ok = MenuKit.Button(sheet, "OK", "button_green", "OK", new Vector3(1.55f, -1.65f, 0f), SortingLayerNames.Frame, textSize: 0.44f);
        PressFeedback.Sends(ok, sheet, "PressOK");
        return sheet;
    }

    private static void Adverts(Engine e)
    {
        // Popup comes after Frame in MenuKit.SortingLayers, so even this sheet's veil, at order
        // -1, is drawn over the whole terms sheet and needs no veilOrder of its own. Nothing in
        // the scene reopens this notice, which is why the method returns no sheet.
        var sheet = MenuKit.Sheet(e, FlowNames.TermOfUse2, null, -2f, SortingLayerNames.Popup, template: false, arrives: true);
        sheet.AddComponent<TermOfUse>().npt = TermOfUse.NPT.ZEBB;
        BackStack.Register(sheet, BackLayer.AdvertNotice, message: nameof(TermOfUse.ClosePopup));
        // The heading, body and button are placed from the sheet's centre, not the panel's, so
        // moving or scaling the panel does not take them along.
        MenuKit.Picture(sheet, "panel", "panel_notice", new Vector3(0f, -0.15f, 0f), SortingLayerNames.Popup, 0, scale: 0.88f);
        MenuKit.Text(sheet, "Heading", "A word about adverts", new Vector3(0f, 1.45f, 0f), 0.46f, SceneKit.Gold, SortingLayerNames.Popup);
        MenuKit.Text(sheet, "Body",
            "A banner shows on the home screen,\n" +
            "and a short advert may play while\n" +
            "a level loads. Tiles show our other\n" +
            "kitchens: a tap opens their page.",
            new Vector3(0f, 0.05f, 0f), 0.3f, MenuKit.Ink, SortingLayerNames.Popup, outline: false);
        var close = MenuKit.Button(sheet, "GotIt", "button_green", "Got it", new Vector3(0f, -1.55f, 0f), SortingLayerNames.Popup, textSize: 0.42f);
        PressFeedback.Sends(close, sheet, "ClosePopup");
    }
}
