namespace Platform;

/// <summary>Carries out web requests; completions are handed over on the main thread in <see cref="Pump"/>.</summary>
public interface IWebBackend
{
    /// <summary>Starts <paramref name="request"/>; may finish it later from any thread by queueing.</summary>
    void Begin(WebRequest request);
    /// <summary>Main thread, frame step 2: completes the requests that finished since the last call.</summary>
    void Pump();
}
