using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// "Home": the title, Play (always from the guided first level), the sound switch, privacy, the developer page, our
/// other games (a slide show, a promotion tile and a banner), the banner advert, and a quit dialog on the back key.
/// </summary>
internal static class HomeScene
{
    public const string Name = "Home";

    /// <summary>Our other titles, in the order of their slides slide_title1..5.</summary>
    public static readonly string[] OtherTitles =
        ["com.Quirtel.HarbourNoodles", "com.Quirtel.LanternBakery", "com.Quirtel.CometSushi", "com.Quirtel.OrchardJam", "com.Quirtel.PolarScoops"];

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(MenuKit.SortingLayers);
        OnlineObjects.Ensure(e);
        MenuKit.MainCamera(e, "#3a2216");
        // the manager hides the banner as it starts, so it starts before the dispatcher that shows it here
        SceneKit.Obj(e, "AdsManager", null, Vector3.Zero, template: false).AddComponent<MyAdsManager>();
        SceneKit.Obj(e, FlowNames.CamLanscape, null, Vector3.Zero, template: false).AddComponent<FullScreen>().EnableBanner = true;
        MenuKit.Backdrop(e, "bg_menu");
        // the street and the sky at dusk, behind every button
        Decor.Street(e, -3.3f, -2.8f);
        Decor.Sky(e, 2.75f, 3.55f);

        var music = SceneKit.Obj(e, "GameManager", null, Vector3.Zero, template: false);
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.Clip("music_level1");
        source.Loop = true;
        source.Volume = 0.35f;
        music.AddComponent<GameManager>();

        var land = SceneKit.Obj(e, "Landscape", null, Vector3.Zero, template: false);
        var port = SceneKit.Obj(e, "Portrait", null, Vector3.Zero, template: false);
        Title(land);
        const float big = 0.66f;
        var play = MenuKit.Button(land, "Play", "button_play_big", "", new Vector3(0f, -0.75f, 0f), SortingLayerNames.UI, scale: big);
        PressFeedback.Action<ReplayGameButton>(play);
        // the word hangs under the big round button and belongs to it, so it squeezes with it
        MenuKit.Text(play, "label", "Play", new Vector3(0f, -2.05f * big, 0f), 0.75f * big, SceneKit.Cream, SortingLayerNames.UI);
        Beside(land);

        var (privacyButton, manager, popup) = Privacy(e, land);
        Corner(land, privacyButton, manager, popup);
        OtherGames(e, land);

        var termMaker = SceneKit.Obj(e, "TermMaker", null, Vector3.Zero, template: false).AddComponent<TermMaker>();
        termMaker.mySceneType = TermMaker.SCENETYPE.LANDSCAPE;
        termMaker.QuitDialog = QuitDialogBuilder.Build(e, created: true, "Leaving already?", "The ovens will stay warm for you.");
        termMaker.myTermLink = OnlineSettings.Current.TermsPolicyUrl;
        termMaker.LandPart = land;
        termMaker.PortPart = port;
    }

    /// <summary>Beside Play: the level picker and the settings; under it, the way back to the highest level reached.</summary>
    private static void Beside(GameObject land)
    {
        var levels = MenuKit.RoundButton(land, "Levels", "icon_levels", new Vector3(1.65f, -0.75f, 0f), SortingLayerNames.UI, scale: 0.8f);
        MenuKit.Text(levels, "label", "Levels", new Vector3(0f, -0.6f, 0f), 0.28f, SceneKit.Cream, SortingLayerNames.UI);
        var toLevels = PressFeedback.Action<nextScene>(levels);
        toLevels.nameLever = LevelsScene.Name;
        toLevels.autoPlay = false;

        var settings = MenuKit.RoundButton(land, "SettingsButton", "icon_settings", new Vector3(-1.65f, -0.75f, 0f), SortingLayerNames.UI, scale: 0.8f);
        MenuKit.Text(settings, "label", "Settings", new Vector3(0f, -0.6f, 0f), 0.28f, SceneKit.Cream, SortingLayerNames.UI);
        PressFeedback.Action<OpenSettings>(settings);

        var go = MenuKit.Button(land, "Continue", "button_green_wide", "Continue: level 2", new Vector3(0f, -2.95f, 0f), SortingLayerNames.UI, scale: 0.78f, textSize: 0.38f);
        PressFeedback.Action<PlayLevel>(go).level = 0;
        go.AddComponent<ContinueButton>().label = go.GetComponentInChildren<UiLabel>();
    }

    private static void Title(GameObject land)
    {
        // the name rides on the emblem's ribbon
        MenuKit.Picture(land, "Emblem", "logo_emblem", new Vector3(0f, 1.8f, 0f), SortingLayerNames.UI, 1, scale: 0.85f);
        MenuKit.Text(land, "Title", "Ostrivane", new Vector3(0f, 1.24f, 0f), 0.46f, SceneKit.Cream, SortingLayerNames.UI);
    }

    /// <summary>The privacy frame (until accepted once), the pop-up behind the privacy button, and the manager of both.</summary>
    private static (GameObject Button, GameObject Manager, GameObject Popup) Privacy(Engine e, GameObject land)
    {
        var managerObj = SceneKit.Obj(e, "PrivacyManager", null, Vector3.Zero, template: false);

        // a strip along the bottom, over a veil that keeps the rest of the screen out of reach until it is accepted
        var frame = MenuKit.Sheet(e, FlowNames.Privacy, null, -1f, SortingLayerNames.Frame, template: false);
        var strip = MenuKit.Picture(frame, "panel", "panel_privacy", new Vector3(0f, -2.85f, 0f), SortingLayerNames.Frame, 0).GameObject;
        MenuKit.Text(strip, "Heading", "Your privacy", new Vector3(-3.95f, 0.36f, 0f), 0.3f, SceneKit.Gold, SortingLayerNames.Frame).Alignment = TextAlignment.Left;
        MenuKit.Text(strip, "Body",
            "Adverts and news of our games\n" +
            "come over your connection.",
            new Vector3(-3.95f, -0.2f, 0f), 0.24f, MenuKit.Ink, SortingLayerNames.Frame, outline: false).Alignment = TextAlignment.Left;
        PressFeedback.Action<OpenURLOnTerm>(MenuKit.Button(strip, "ReadPolicy", "button_blue", "Policy", new Vector3(1.45f, 0f, 0f), SortingLayerNames.Frame, scale: 0.66f, textSize: 0.37f));
        PressFeedback.Sends(MenuKit.Button(strip, "Accept", "button_green", "Accept", new Vector3(3.3f, 0f, 0f), SortingLayerNames.Frame, scale: 0.66f, textSize: 0.37f),
            managerObj, "TriggerButtons", 1);

        var popup = MenuKit.Sheet(e, SlideSwipe.PopupName, null, -2f, SortingLayerNames.Popup, template: false, arrives: true);
        popup.SetActive(false);
        BackStack.Register(popup, BackLayer.Popup, managerObj, nameof(PrivacyManager.TriggerButtons), 2);
        popup.AddComponent<ShowSound>().clip = Sounds.Clip("dialog_open");
        MenuKit.Picture(popup, "panel", "popup_privacy", Vector3.Zero, SortingLayerNames.Popup, 0);
        // under the board's shield badge, inside its cream page
        MenuKit.Text(popup, "Heading", "Privacy", new Vector3(0f, 1.0f, 0f), 0.48f, SceneKit.Gold, SortingLayerNames.Popup);
        MenuKit.Text(popup, "Body",
            "Adverts and news of our games come\n" +
            "from the internet. The policy says\n" +
            "what is shared, and with whom.",
            new Vector3(0f, 0.0f, 0f), 0.27f, MenuKit.Ink, SortingLayerNames.Popup, outline: false);
        PressFeedback.Action<OpenURLOnTerm>(MenuKit.Button(popup, "ReadPolicy", "button_blue", "Read the policy", new Vector3(0f, -1.2f, 0f), SortingLayerNames.Popup, textSize: 0.3f));
        PressFeedback.Sends(MenuKit.RoundButton(popup, "Close", "icon_close", new Vector3(2.75f, 1.75f, 0f), SortingLayerNames.Popup, scale: 0.7f), managerObj, "TriggerButtons", 2);

        var manager = managerObj.AddComponent<PrivacyManager>();
        manager.popPrivacy = popup;
        manager.framePrivacy = frame;

        var button = MenuKit.RoundButton(land, "PrivacyButton", "icon_privacy", new Vector3(-3.7f, -3.05f, 0f), SortingLayerNames.UI);
        PressFeedback.Sends(button, managerObj, "TriggerButtons", 0);
        return (button, managerObj, popup);
    }

    /// <summary>The round buttons of the bottom-left corner: sound, privacy (when the publisher allows it), the developer page.</summary>
    private static void Corner(GameObject land, GameObject privacyButton, GameObject manager, GameObject popup)
    {
        // the switch shows its state in its own picture, so the icon is the switch and the plate sits behind it; both
        // ride on the pad that takes the press and squeezes, and the switch flips when the squeeze is over
        var e = land.Engine;
        var pad = SceneKit.Obj(e, "SoundButton", land.Transform, new Vector3(-5.7f, -3.05f, -0.01f), template: false);
        SceneKit.Box(pad, 0.96f, 0.96f, trigger: true);
        var sound = SceneKit.SpriteChild(pad, "Sound", "icon_sound_on", SortingLayerNames.UI, 3, Vector3.Zero);
        SceneKit.SpriteChild(sound, "plate", "button_round", SortingLayerNames.UI, 2, Vector3.Zero);
        sound.AddComponent<SoundButtonScript>().next = [Art.Sprite(e, "icon_sound_on"), Art.Sprite(e, "icon_sound_off")];
        PressFeedback.Squeeze(pad, sound, nameof(Behaviour.OnMouseDown));
        pad.GetComponent<PlaySoundOnClick>()!.au = Sounds.Clip("toggle");

        var policy = manager.AddComponent<RemoteControlPolicy>();
        policy.BtPrivacy = privacyButton;
        policy.PopUpPolicy2_dontDestroy = popup;

        PressFeedback.Action<OpenUrl>(MenuKit.RoundButton(land, "Developer", "icon_developer", new Vector3(-4.7f, -3.05f, 0f), SortingLayerNames.UI));
    }

    /// <summary>Our other games: a slide show of our titles with their store pages, the zone A/C tile and the promotion banner.</summary>
    private static void OtherGames(Engine e, GameObject land)
    {
        MenuKit.Text(land, "SlidesHeading", "From our kitchen", new Vector3(-4.1f, 1.05f, 0f), 0.32f, SceneKit.Cream, SortingLayerNames.UI);
        // the pad takes presses and swipes and squeezes; the slides ride on it at a size that fits inside the window pane
        var pad = SceneKit.Obj(e, "SlideShow", land.Transform, new Vector3(-4.1f, -0.15f, -0.01f), template: false);
        var slides = SceneKit.SpriteChild(pad, "Slides", "slide_title1", SortingLayerNames.UI, 2, Vector3.Zero, 0.62f);
        var size = slides.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * 0.62f;
        SceneKit.Box(pad, size.X, size.Y, trigger: true);
        var slider = slides.AddComponent<SliderScripts>();
        var swipe = pad.AddComponent<SlideSwipe>();
        swipe.slides = slider;
        PressFeedback.Squeeze(pad, pad, nameof(SlideSwipe.OpenSlide));
        for (var i = 0; i < OtherTitles.Length; i++)
        {
            slider.img.Add(Art.Sprite(e, "slide_title" + (i + 1)));
            slider.link.Add(StoreLink.Prefix + OtherTitles[i]);
        }
        var another = MenuKit.RoundButton(land, "NextSlide", "icon_next", new Vector3(-2.75f, -1.2f, 0f), SortingLayerNames.UI, scale: 0.6f);
        PressFeedback.Sends(another, slides, "makeNewLink");

        var frame = MenuKit.Picture(land, "TileFrame", "tile_frame", new Vector3(4.1f, -0.1f, 0f), SortingLayerNames.UI, 1);
        frame.Enabled = false;
        var tile = SceneKit.Obj(e, "PromoTile", land.Transform, new Vector3(4.1f, -0.1f, -0.02f), template: false);
        var icon = tile.AddComponent<SpriteRenderer>();
        icon.SortingLayerName = SortingLayerNames.UI;
        icon.SortingOrder = 2;
        SceneKit.Box(tile, 1.3f, 1.3f, trigger: true).Enabled = false;
        tile.AddComponent<ButtonFx>().click = Sounds.Clip("button");
        tile.AddComponent<FitSprite>().size = 1.45f;
        var ads = tile.AddComponent<AppInAppAds>();
        ads.isFirst = true;
        ads.renderBG = frame;

        var banner = SceneKit.SpriteChild(land, "PromoBanner", "banner_frame", SortingLayerNames.UI, 1, new Vector3(3.95f, -3.0f, -0.01f), 0.8f);
        var picture = MenuKit.Picture(banner, "picture", "banner_frame", new Vector3(0f, 0f, -0.01f), SortingLayerNames.UI, 2);
        picture.GameObject.AddComponent<FitSprite>().size = 4.7f;
        picture.Sprite = null;
        var bsize = banner.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize;
        SceneKit.Box(banner, bsize.X, bsize.Y, trigger: true);
        banner.AddComponent<ButtonFx>().click = Sounds.Clip("button");
        MenuKit.Sends(banner, banner, "gotoLink");
        var close = MenuKit.RoundButton(banner, "Close", "icon_close", new Vector3(bsize.X / 2f - 0.1f, bsize.Y / 2f - 0.1f, -0.02f), SortingLayerNames.UI, order: 4, scale: 0.45f);
        PressFeedback.Sends(close, banner, "DestroyXmlImage");
        var xml = banner.AddComponent<XmlImage>();
        xml.myXmlImage = picture;
        xml.isFirst = true;
    }
}
