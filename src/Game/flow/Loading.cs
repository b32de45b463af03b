/*
 * Counts seconds on a loading screen, then opens the scene named in GameManager.nextLevelname.
 * Start takes the timings and the case from LoadRemotePolicy, if it finds one, and hands over to
 * one of three docase methods. Case 1 shows a ready interstitial and then counts, case 2 counts
 * and may leave early with an interstitial, and case 3 leaves at once. The repeating ticks share
 * timeSpend, and CancelInvoke ends them before Next.
 */
using System.Globalization;
using Platform;

namespace Game;

/// <summary>The loading screen: runs the case the publisher's settings chose, may show an interstitial, and opens the recorded next scene.</summary>
public class Loading : Behaviour
{
    /// <summary>
    /// These defaults stand when no LoadRemotePolicy is found: case 2, an interstitial tried from
    /// second 2, the next scene at second 5.
    /// </summary>
    private int loadTime = 5;
    private int showTime = 2;
    private int caseToUse = 2;
    private int timeSpend = -1;
    private GameObject? canvasPause;

    /// <summary>Seconds counted so far.</summary>
    internal int TimeSpend => timeSpend;

    /// <summary>The case that runs.</summary>
    internal int CaseToUse => caseToUse;

    public override void Start()
    {
        MyAdsManager.HideBanner();
        var policy = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<LoadRemotePolicy>();
        if (policy is not null)
        {
            loadTime = policy.loadTime;
            showTime = policy.showTime;
            caseToUse = policy.caseToUse;
        }
        var anim = Animation();
        if (anim is not null) anim.Enabled = false;
        switch (caseToUse)
        {
            case 1:
                // Case 1 starts at 0 because its first tick comes a second later; case 2 starts at
                // -1 because docase2 counts once immediately. Either way a loadTime of 5 is
                // reached after five seconds of counting.
                timeSpend = 0;
                docase1();
                break;
            case 3:
                timeSpend = -1;
                docase3();
                break;
            case 2:
                timeSpend = -1;
                docase2();
                break;
            default:
                // an unknown case would leave the screen up for good
                Engine.Log.Write($"caseToUse {caseToUse} unknown, loading as case 2");
                timeSpend = -1;
                docase2();
                break;
        }
    }

    public void startCaseone()
    {
        canvasPause?.SetActive(true);
        Engine.Log.Write($"animationShow {Speed()}");
        PlayAnimation();
        InvokeRepeating(nameof(loadingCase), 1f, 1f);
    }

    public void Next() => Engine.LoadScene(GameManager.nextLevelname!);

    private void loadingCase()
    {
        timeSpend++;
        Engine.Log.Write($"timer {timeSpend}");
        if (timeSpend < loadTime) return;
        CancelInvoke();
        Next();
    }

    private void docase1()
    {
        canvasPause = Engine.Find(FlowNames.LoadingBar);
        canvasPause?.SetActive(false);
        if (MyAdsManager.GetNumAdsShow() <= 3)
        {
            var loaded = InterstitialLoaded();
            Engine.Log.Write($"MyAdsManager.interstitial.IsLoaded()  {(loaded ? "True" : "False")}");
            if (loaded)
            {
                // Counting waits half a second here, so with loadTime 5 the scene changes about
                // 5.5 seconds later.
                Invoke(nameof(startCaseone), 0.5f);
                MyAdsManager.ShowInterStitial();
                return;
            }
        }
        startCaseone();
    }

    private void docase2()
    {
        PlayAnimation();
        doLoadingCount();
        if (loadTime != 0)
        {
            InvokeRepeating(nameof(doLoadingCount), 1f, 1f);
            return;
        }
        if (GateOpen())
        {
            CancelInvoke();
            MyAdsManager.ShowInterStitial();
        }
        else Next();
    }

    private void docase3()
    {
        Engine.Find(FlowNames.LoadingBar)?.SetActive(false);
        if (GateOpen()) MyAdsManager.ShowInterStitial();
        Next();
    }

    private void doLoadingCount()
    {
        timeSpend++;
        if (timeSpend >= loadTime)
        {
            Engine.Log.Write("Done Loading");
            CancelInvoke();
            Next();
        }
        // Tried again each second while the gate is shut: with showTime 2 and loadTime 5, an
        // interstitial ready at second 3 ends the wait there.
        if (timeSpend >= showTime) ShowInterStitial();
    }

    private void ShowInterStitial()
    {
        if (!GateOpen()) return;
        CancelInvoke();
        Next();
        MyAdsManager.ShowInterStitial();
    }

    /// <summary>
    /// A count of 3 still passes and 4 does not; a null interstitial counts as not loaded.
    /// </summary>
    private static bool GateOpen() => MyAdsManager.GetNumAdsShow() <= 3 && InterstitialLoaded();

    private static bool InterstitialLoaded() => MyAdsManager.interstitial?.IsLoaded == true;

    /// <summary>
    /// A longer wait plays the animation slower: loadTime 5 gives 0.4.
    /// </summary>
    private float Speed() => 2f / loadTime;

    private Animator? Animation() => Engine.Find(FlowNames.Loading1)?.GetComponent<Animator>();

    private void PlayAnimation()
    {
        var anim = Animation();
        if (anim is null) return;
        anim.Speed = Speed();
        anim.Enabled = true;
    }
}
