using System.Collections;
using Platform;

namespace Game;

/// <summary>Whether the game can reach the internet: probes a public page, each probe 1.5 s after the last one ended.</summary>
public class TestConnect : Behaviour
{
    public bool Connected;
    private bool Tested;
    [NonSerialized] private Probe? probe;

    public override void Update()
    {
        if (Tested) return;
        Tested = true;
        StartCoroutine((probe ??= new Probe(this)).Restart());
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

    /// <summary>
    /// The probe's routine: fetch, wait for it, note the answer and ask for the next probe. Kept and started again,
    /// so a probe every 1.5 s makes no routine of its own. No time limit of our own: a fetch that never ends holds the loop.
    /// </summary>
    private sealed class Probe(TestConnect owner) : IEnumerator
    {
        private WebRequest? www;
        private bool asked;

        public object? Current => www;

        public IEnumerator Restart()
        {
            www = null;
            asked = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!asked)
            {
                asked = true;
                www = owner.Engine.Web.Get(OnlineSettings.Current.ProbeUrl);
                return true;
            }
            if (www is null) return false;
            owner.Connected = !www.HasError;
            www = null;
            owner.Invoke(nameof(ActiveTest), 1.5f);
            return false;
        }

        public void Reset() => Restart();
    }
}
