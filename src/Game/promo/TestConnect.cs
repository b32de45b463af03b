using System.Collections;
using Platform;

namespace Game;

/// <summary>Whether the game can reach the internet: probes a public page, each probe 1.5 s after the last one ended.</summary>
public class TestConnect : Behaviour
{
    public bool Connected;
    private bool Tested;

    public override void Update()
    {
        if (Tested) return;
        Tested = true;
        StartCoroutine(checkInternetConnection());
    }

    /// <summary>False, and <see cref="Connected"/> cleared, when no network is there at all; never sets it true.</summary>
    public bool InternetConnect()
    {
        if (Engine.App.Reachability == NetworkReachability.NotReachable)
        {
            Connected = false;
            return false;
        }
        return true;
    }

    private void ActiveTest() => Tested = false;

    private IEnumerator checkInternetConnection()
    {
        // no time limit of our own: a fetch that never ends holds the loop
        var www = Engine.Web.Get(OnlineSettings.Current.ProbeUrl);
        yield return www;
        Connected = !www.HasError;
        Invoke(nameof(ActiveTest), 1.5f);
    }
}
