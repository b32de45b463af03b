namespace Game;

/// <summary>The one place that puts every run-wide static back to its start-of-run value.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        GUImanager.ResetStatics();
        GuestManager.ResetStatics();
        ThiaKem.ResetStatics();
        ThiaGiavi.ResetStatics();
        MouseManager.ResetStatics();
        MyAdsManager.ResetStatics();
        AppInAppGetter.ResetStatics();
        TermMaker.ResetStatics();
        DialogQuit.ResetStatics();
        SoundButtonScript.ResetStatics();
        BackStack.ResetStatics();
    }
}
