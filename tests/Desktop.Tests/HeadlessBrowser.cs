using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Chromium without a window, on a fresh profile of its own and with nothing of its own reaching out.</summary>
internal static class HeadlessBrowser
{
    /// <summary>The browser found on the PATH, or null.</summary>
    public static string? Path { get; } = Find();

    /// <summary>The page's DOM once it has loaded, as the browser built it.</summary>
    public static async Task<string> DumpDomAsync(string url)
    {
        using var profile = new TempDir();
        var start = new ProcessStartInfo(Path ?? throw new InvalidOperationException("no chromium"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // its sandbox will not start as root
        if (Environment.UserName == "root") start.ArgumentList.Add("--no-sandbox");
        foreach (var arg in new[] { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync", $"--user-data-dir={profile.Path}", "--dump-dom", url })
            start.ArgumentList.Add(arg);
        using var browser = Process.Start(start)!;
        var dom = browser.StandardOutput.ReadToEndAsync();
        var errors = browser.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await browser.WaitForExitAsync(limit.Token);
        await errors;
        return await dom;
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var file = System.IO.Path.Combine(dir, name);
                if (File.Exists(file)) return file;
            }
        }
        return null;
    }
}
