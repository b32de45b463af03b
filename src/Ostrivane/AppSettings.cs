using System.Collections;
using System.Text.RegularExpressions;
using Game;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>
/// The program's settings: appsettings.json beside it, each overridable by an OSTRIVANE_ environment variable
/// (OSTRIVANE_Web__MaxBodyBytes and so on). Read and checked whole at start.
/// </summary>
internal sealed partial record AppSettings
{
    public const string FileName = "appsettings.json";
    public const string Prefix = "OSTRIVANE_";

    public OnlineSettings Online { get; init; } = new();
    public string AdServer { get; init; } = "";
    public string StoreDetailsUrl { get; init; } = "";
    public string StoreSearchUrl { get; init; } = "";
    public string DeveloperPage { get; init; } = "";
    public string? FontPath { get; init; }
    /// <summary>The window's frames a second at most; 0 lifts the cap.</summary>
    public int FrameCap { get; init; } = 60;
    /// <summary>The whole game's loudness, 0 to 1, under the sound switch.</summary>
    public float SoundVolume { get; init; } = 1f;
    public WebOptions Web { get; init; } = new();
    /// <summary>The largest window the game opens by default; it is made smaller to fit the screen.</summary>
    public (int Width, int Height) WindowMax { get; init; } = (1280, 768);
    /// <summary>Settings given that the program does not know, each with where it came from.</summary>
    public IReadOnlyList<string> Unknown { get; init; } = [];

    /// <summary>Every server the game talks to; reachability lets loopback count when one of them is local.</summary>
    public IEnumerable<string> Servers => [Online.MainTextUrl, Online.EndTextUrl, Online.ZoneBUrl, Online.ProbeUrl, AdServer];

    [GeneratedRegex("^[A-Za-z0-9._-]{1,100}$")]
    private static partial Regex AdUnit();

    /// <summary>
    /// Reads the settings in <paramref name="folder"/> with the process's environment, or <paramref name="environment"/>;
    /// throws <see cref="InvalidDataException"/> listing every bad value, one a line.
    /// </summary>
    public static AppSettings Load(string folder, IEnumerable<KeyValuePair<string, string?>>? environment = null)
    {
        var path = Path.Combine(folder, FileName);
        IReadOnlyList<SettingValue> values;
        try
        {
            values = File.Exists(path) ? JsonSettingsFile.Read(Capped(path), FileName) : [];
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{FileName} cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new InvalidDataException($"{FileName} cannot be read: {e.Message}", e);
        }
        var r = new SettingsReader(values, FileName, environment ?? Variables(), Prefix);
        var defaults = new WebOptions();
        var online = new OnlineSettings();
        foreach (var section in new[] { "Publisher", "Remote", "Ads", "Privacy", "Store", "Web", "Window", "Sound" }) r.Section(section);
        // every address's default is the publisher's, so pointing the game at another server is one setting
        var publisher = r.Checked("Publisher:BaseUrl", OnlineSettings.LocalPublisher, BaseAddress).TrimEnd('/');
        var settings = new AppSettings
        {
            Online = new OnlineSettings
            {
                MainTextUrl = r.Checked("Remote:MainText", publisher + "/remote/main.txt", Address),
                EndTextUrl = r.Checked("Remote:EndText", publisher + "/remote/end.txt", Address),
                ZoneBUrl = r.Checked("Remote:ZoneB", publisher + "/zoneb.xml", Address),
                ProbeUrl = r.Checked("Remote:Probe", publisher + "/probe", Address),
                BannerUnit = r.Checked("Ads:BannerUnit", online.BannerUnit, Unit),
                InterstitialUnit = r.Checked("Ads:InterstitialUnit", online.InterstitialUnit, Unit),
                PrivacyPolicyUrl = r.Checked("Privacy:PolicyPage", publisher + "/PrivacyPolicy.php", Address),
                TermsPolicyUrl = r.Checked("Privacy:TermsPage", publisher + "/terms/PrivacyPolicy.php", Address),
            },
            AdServer = r.Checked("Ads:Server", publisher, Address),
            StoreDetailsUrl = r.Checked("Store:DetailsUrl", publisher + "/store/details?id={id}", t => Template(t, "{id}")),
            StoreSearchUrl = r.Checked("Store:SearchUrl", publisher + "/store/search?q={q}", t => Template(t, "{q}")),
            DeveloperPage = r.Checked("Store:DeveloperPage", publisher + "/store/apps/developer?id=Quirtel", Address),
            FontPath = r.Text("Font"),
            FrameCap = (int)r.Whole("Window:FrameCap", 60, 0, 1000),
            SoundVolume = (float)r.Number("Sound:Volume", 1, 0, 1),
            Web = new WebOptions
            {
                ConnectTimeout = TimeSpan.FromSeconds(r.Number("Web:ConnectTimeoutSeconds", defaults.ConnectTimeout.TotalSeconds, 0.1, 600)),
                RequestTimeout = TimeSpan.FromSeconds(r.Number("Web:RequestTimeoutSeconds", defaults.RequestTimeout.TotalSeconds, 0.1, 3600)),
                MaxBodyBytes = r.Whole("Web:MaxBodyBytes", defaults.MaxBodyBytes, 1, 1L << 31),
                UserAgent = "Ostrivane",
            },
            WindowMax = ((int)r.Whole("Window:MaxWidth", 1280, 320, 16384), (int)r.Whole("Window:MaxHeight", 768, 192, 16384)),
        };
        if (r.Problems.Count > 0)
            throw new InvalidDataException((r.Problems.Count == 1 ? "a setting is wrong: " : "settings are wrong:\n  ") + string.Join("\n  ", r.Problems));
        return settings with { Unknown = [.. r.Unknown()] };
    }

    private static byte[] Capped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[JsonSettingsFile.MaxBytes + 1];
        int length = 0, n;
        while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
        return bytes[..length];
    }

    private static IEnumerable<KeyValuePair<string, string?>> Variables()
    {
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) yield return new((string)e.Key, e.Value as string);
    }

    private static string? Address(string value) => IsWebAddress(value) ? null : "must be an absolute http or https address";

    // the addresses are made by adding a path to it
    private static string? BaseAddress(string value) =>
        Address(value) ?? (value.Contains('?', StringComparison.Ordinal) || value.Contains('#', StringComparison.Ordinal) ? "must be an address without a query or fragment" : null);

    private static string? Template(string value, string placeholder) =>
        !value.Contains(placeholder, StringComparison.Ordinal) ? $"must contain {placeholder}"
        : !IsWebAddress(value.Replace(placeholder, "x", StringComparison.Ordinal)) ? "must be an absolute http or https address"
        : null;

    private static string? Unit(string value) => AdUnit().IsMatch(value) ? null : "must be an ad unit name of letters, digits, '.', '_' or '-'";

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
