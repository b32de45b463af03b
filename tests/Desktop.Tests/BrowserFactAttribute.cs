namespace Desktop.Tests;

/// <summary>A test that needs a real browser; skipped, saying why, where chromium is not installed.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (HeadlessBrowser.Path is null) Skip = "chromium is not installed (apt-get install chromium): the pages are not rendered in a browser";
    }
}
