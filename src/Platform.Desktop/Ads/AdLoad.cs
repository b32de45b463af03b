/*
 * Fetches an advert in two requests, the manifest and then the picture it names. Begin hands the
 * load to the network's list through started, and the network calls Step each frame until it
 * returns false, then drops it. Any failure ends in Fail, which keeps the reason in Error.
 */
namespace Platform.Desktop;

/// <summary>One ad's load: the manifest, then its picture. A failure stays failed until the game asks again.</summary>
internal sealed class AdLoad(Web web, string manifestUrl, Action<AdLoad> started)
{
    private WebRequest? request;

    public AdState State { get; private set; }
    public Texture? Picture { get; private set; }
    public string? Target { get; private set; }
    public string? Error { get; private set; }

    public void Begin()
    {
        // one load at a time
        if (State is AdState.Loading or AdState.Loaded) return;
        State = AdState.Loading;
        Error = null;
        request = web.Get(manifestUrl);
        started(this);
    }

    /// <summary>Moves the load on; false once it has ended.</summary>
    public bool Step()
    {
        if (State != AdState.Loading) return false;
        if (request is not { IsDone: true } done) return true;
        if (done.Error is { } error) return Fail(error);
        // The finished request's kind tells the stage: text is the manifest, anything else the
        // picture.
        if (done.Kind == WebKind.Text)
        {
            var manifest = AdManifest.Parse(done.Text, new Uri(done.Url), out var why);
            if (manifest is null) return Fail(why ?? "bad manifest");
            Target = manifest.Target;
            // State stays Loading here, so later steps wait on this second request in the same
            // way.
            request = web.Get(manifest.Picture.AbsoluteUri, WebKind.Picture);
            return true;
        }
        if (done.Texture is not { } picture) return Fail("no picture");
        Picture = picture;
        request = null;
        State = AdState.Loaded;
        return false;
    }

    public void Stop()
    {
        // Fail lets go of the pending request and records why; the next Step then returns false.
        if (State == AdState.Loading) Fail("destroyed");
        State = AdState.Destroyed;
    }

    private bool Fail(string error)
    {
        Error = error;
        request = null;
        State = AdState.Failed;
        return false;
    }
}
