using System.Numerics;
using Game;
using Game.Content;
using Platform;
using Platform.Headless;

namespace Fuzzing;

/// <summary>
/// One headless run with the game's online objects, fed one publisher answer after another. Each check throws
/// when the game threw, or did more with the answer than its documented partial effects.
/// </summary>
public sealed class PublisherTargets
{
    // start values no fuzzed text is likely to name; a check tells them apart from parsed ones
    private const int Unset = int.MinValue + 7;

    private readonly HeadlessHost host;

    public PublisherTargets()
    {
        GameEntry.ResetStatics();
        host = new HeadlessHost(e => e.RegisterScene("T", Build));
        var urls = OnlineSettings.Current;
        host.Web.AnswerNever(urls.MainTextUrl);
        host.Web.AnswerNever(urls.EndTextUrl);
        host.Web.AnswerNever(urls.ZoneBUrl);
        host.Web.AnswerText(urls.ProbeUrl, "ok");
        host.Build("T");
        host.Step();
    }

    private static void Build(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        OnlineObjects.Ensure(e);
    }

    private LoadRemotePolicy Policy => host.Engine.Find(OnlineObjects.Holder)!.GetComponent<LoadRemotePolicy>()!;
    private LoadAdsInApp_ZoneB ZoneB => host.Engine.Find(OnlineObjects.ZoneBHolder)!.GetComponent<LoadAdsInApp_ZoneB>()!;

    /// <summary>The main settings text: its three numbers are taken in order, each only if all before it were good.</summary>
    public void MainText(string text)
    {
        var p = Policy;
        (p.caseToUse, p.loadTime, p.showTime) = (Unset, Unset, Unset);
        host.Web.AnswerText(OnlineSettings.Current.MainTextUrl, text);
        p.RequestFromServer();
        host.Step(3);

        if (p.LastText != text) throw new InvalidOperationException("the text was not taken");
        var items = text.Split('|');
        int? Int(int i) => RemoteText.TryInt(items, i, out var v) ? v : null;
        int expectCase = Unset, expectLoad = Unset, expectShow = Unset;
        if (items.Length >= 5 && Int(2) is { } c)
        {
            expectCase = c;
            if (Int(3) is { } l)
            {
                expectLoad = l;
                if (Int(4) is { } s) expectShow = s;
            }
        }
        if ((p.caseToUse, p.loadTime, p.showTime) != (expectCase, expectLoad, expectShow))
            throw new InvalidOperationException($"numbers ({p.caseToUse}, {p.loadTime}, {p.showTime}), expected ({expectCase}, {expectLoad}, {expectShow})");
    }

    /// <summary>The end settings text: it only names pictures and games, so nothing but not throwing is asked of it.</summary>
    public void EndText(string text)
    {
        host.Web.AnswerText(OnlineSettings.Current.EndTextUrl, text);
        Policy.RequestFromServer2();
        host.Step(3);
        if (Policy.LastText != text) throw new InvalidOperationException("the text was not taken");
    }

    /// <summary>The zone B document, parsed by a fresh copy of the game's loader; what it enters must not hold an entity's text.</summary>
    public void ZoneBText(string text)
    {
        GameEntry.ResetStatics();
        var holder = host.Engine.CreateObject("fuzzed zone B");
        var loader = holder.AddComponent<LoadAdsInApp_ZoneB>();
        // nobody answers there: the loader's own fetch fails and only the text below counts
        loader.LinkServer = "http://pub.test/nothing";
        loader.ParseDataServer(text);
        host.Step(3);
        foreach (var game in AppInAppGetter.games_zoneB)
        {
            if (game?.link.Contains(Inputs.EntityMark, StringComparison.Ordinal) == true) throw new InvalidOperationException("an entity was resolved into a game's identifier");
        }
        host.Engine.Destroy(holder);
        host.Step();
    }
}
