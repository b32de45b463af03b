using System.Collections.Concurrent;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>One publisher server for a class of tests that only read from it, started once and stopped after the last.</summary>
public sealed class SharedPublisherServer : IDisposable
{
    public SharedPublisherServer() => Server = PublisherApp.Start(log: Lines.Enqueue);

    internal ConcurrentQueue<string> Lines { get; } = new();

    internal PublisherApp Server { get; }

    public void Dispose() => Server.Dispose();
}
