/*
 * Asks a running server for paths that point outside its content folder and checks that the answer
 * is a 400 or 404 without the secret text. The test lays out a temporary folder with secrets
 * beside and inside the content, starts a server on it, and sends the target through Raw, which
 * writes the request to a socket by hand.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>Requests that would leave the publisher server's content folder, each on a server of its own over a folder with secrets beside it.</summary>
public sealed class PublisherServerPathTests
{
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/remote/..%2f..%2fsecret.txt")]
    [InlineData("/outside.txt")]
    [InlineData("/linked/secret.txt")]
    [InlineData("/.hidden")]
    [InlineData("//etc/passwd")]
    [InlineData("/store/details?id=..%2F..%2Fsecret")]
    [InlineData("/store/details?id=%2Fetc%2Fpasswd")]
    [InlineData("/img/..%2f..%2fsecret.png")]
    public async Task Paths_that_would_leave_the_content_folder_are_refused(string path)
    {
        using var dir = new TempDir();
        var content = Directory.CreateDirectory(dir.File("content")).FullName;
        // The files to be kept back share one text, so a single search of the answer finds a leak
        // from whichever was reached.
        File.WriteAllText(dir.File("secret.txt"), "the secret");
        File.WriteAllText(dir.File("secret.html"), "the secret");
        File.WriteAllText(Path.Combine(content, "inside.txt"), "fine");
        File.WriteAllText(Path.Combine(content, ".hidden"), "the secret");
        File.CreateSymbolicLink(Path.Combine(content, "outside.txt"), dir.File("secret.txt"));
        // This link leads to the parent folder, so /linked/secret.txt reaches the secret without
        // any ".." in the path.
        Directory.CreateSymbolicLink(Path.Combine(content, "linked"), dir.Path);
        using var own = PublisherApp.Start(content, log: _ => { });

        // An ordinary file must be served first, or a server that refused everything would pass.
        Assert.StartsWith("HTTP/1.1 200", await Raw(own.BaseUrl, "/inside.txt"));
        var answer = await Raw(own.BaseUrl, path);
        Assert.DoesNotContain("the secret", answer);
        Assert.Matches("^HTTP/1.1 (400|404)", answer);
    }

    // the request line exactly as written: no client tidies the path first
    private static async Task<string> Raw(string baseUrl, string target)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        await using var stream = client.GetStream();
        // Connection: close has the server end the stream after its answer; ReadToEndAsync below
        // returns only at that end.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }
}
