namespace Game;

/// <summary>
/// The order in which the back key closes what is open, top first. Whatever is open on a higher layer closes before
/// anything on a lower one; within a layer the one opened last closes first. Only with nothing open does the back
/// key open the scene's quit dialog.
/// </summary>
public enum BackLayer
{
    /// <summary>The scene's quit dialog: it pauses everything under it, so it is always the top.</summary>
    QuitDialog,
    /// <summary>A question asked over a screen, such as "reset your progress?".</summary>
    Confirm,
    /// <summary>A pop-up over a scene or a screen: the privacy pop-up.</summary>
    Popup,
    /// <summary>A screen opened over a scene: settings, the level picker; the settings over the paused kitchen hide its pause dialog, which shows again as they close.</summary>
    Screen,
    /// <summary>The word about adverts over the terms ("TermOfUse2").</summary>
    AdvertNotice,
    /// <summary>The terms of use ("TermOfUse1").</summary>
    TermsNotice,
    /// <summary>The end banner beside a lost level's dialog ("xmlTems").</summary>
    EndBanner,
    /// <summary>A won, finished or lost level's dialog: the back key does what its "Home" does.</summary>
    EndOfLevel,
}
