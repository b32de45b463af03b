using System.Globalization;
using System.Text.RegularExpressions;
using Game;
using Microsoft.Extensions.Configuration;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>The program's settings: appsettings.json beside it, overridden by OSTRIVANE_ environment variables (Web__MaxBodyBytes and so on).</summary>
internal sealed partial record AppSettings
{
    public OnlineSettings Online { get; init; } = new();
    public string AdServer { get; init; } = "";
    public string StoreDetailsUrl { get; init; } = "";
    public string StoreSearchUrl { get; init; } = "";
    public string DeveloperPage { get; init; } = "";
    public string? FontPath { get; init; }
    /// <summary>The window's frames a second at most; 0 lifts the cap.</summary>
    public int FrameCap { get; init; } = 60;
    public WebOptions Web { get; init; } = new();

    /// <summary>Every server the game talks to; reachability lets loopback count when one of them is local.</summary>
    public IEnumerable<string> Servers => [Online.MainTextUrl, Online.EndTextUrl, Online.ZoneBUrl, Online.ProbeUrl, AdServer];

    [GeneratedRegex("^[A-Za-z0-9._-]{1,100}$")]
    private static partial Regex AdUnit();

    /// <summary>Reads the settings; throws <see cref="InvalidDataException"/> naming the bad value.</summary>
    public static AppSettings Load(string folder, IDictionary<string, string?>? overrides = null)
    {
        IConfiguration config;
        try
        {
            var builder = new ConfigurationBuilder()
                .SetBasePath(folder)
                .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
                .AddEnvironmentVariables("OSTRIVANE_");
            if (overrides is not null) builder.AddInMemoryCollection(overrides);
            config = builder.Build();
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            throw new InvalidDataException($"appsettings.json cannot be read: {e.Message}", e);
        }
        var defaults = new WebOptions();
        var online = new OnlineSettings();
        return new AppSettings
        {
            Online = new OnlineSettings
            {
                MainTextUrl = Address(config, "Remote:MainText", online.MainTextUrl),
                EndTextUrl = Address(config, "Remote:EndText", online.EndTextUrl),
                ZoneBUrl = Address(config, "Remote:ZoneB", online.ZoneBUrl),
                ProbeUrl = Address(config, "Remote:Probe", online.ProbeUrl),
                BannerUnit = Unit(config, "Ads:BannerUnit", online.BannerUnit),
                InterstitialUnit = Unit(config, "Ads:InterstitialUnit", online.InterstitialUnit),
                PrivacyPolicyUrl = Address(config, "Privacy:PolicyPage", online.PrivacyPolicyUrl),
                TermsPolicyUrl = Address(config, "Privacy:TermsPage", online.TermsPolicyUrl),
            },
            AdServer = Address(config, "Ads:Server", OnlineSettings.LocalPublisher),
            StoreDetailsUrl = Template(config, "Store:DetailsUrl", "{id}", OnlineSettings.LocalPublisher + "/store/details?id={id}"),
            StoreSearchUrl = Template(config, "Store:SearchUrl", "{q}", OnlineSettings.LocalPublisher + "/store/search?q={q}"),
            DeveloperPage = Address(config, "Store:DeveloperPage", OnlineSettings.LocalPublisher + "/store/apps/developer?id=Quirtel"),
            FontPath = string.IsNullOrWhiteSpace(config["Font"]) ? null : config["Font"],
            FrameCap = (int)Number(config, "Window:FrameCap", 60, 0, 1000),
            Web = new WebOptions
            {
                ConnectTimeout = TimeSpan.FromSeconds(Number(config, "Web:ConnectTimeoutSeconds", defaults.ConnectTimeout.TotalSeconds, 0.1, 600)),
                RequestTimeout = TimeSpan.FromSeconds(Number(config, "Web:RequestTimeoutSeconds", defaults.RequestTimeout.TotalSeconds, 0.1, 3600)),
                MaxBodyBytes = (long)Number(config, "Web:MaxBodyBytes", defaults.MaxBodyBytes, 1, 1L << 31),
                UserAgent = "Ostrivane",
            },
        };
    }

    private static double Number(IConfiguration config, string key, double fallback, double min, double max)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new InvalidDataException($"setting {key} = \"{text}\" must be a number from {min} to {max}");
        return v;
    }

    /// <summary>An absolute http or https address.</summary>
    private static string Address(IConfiguration config, string key, string fallback)
    {
        var value = config[key];
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (!IsWebAddress(value)) throw new InvalidDataException($"setting {key} = \"{value}\" must be an absolute http or https address");
        return value;
    }

    private static string Template(IConfiguration config, string key, string placeholder, string fallback)
    {
        var value = config[key];
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (!value.Contains(placeholder, StringComparison.Ordinal))
            throw new InvalidDataException($"setting {key} = \"{value}\" must contain {placeholder}");
        if (!IsWebAddress(value.Replace(placeholder, "x", StringComparison.Ordinal)))
            throw new InvalidDataException($"setting {key} = \"{value}\" must be an absolute http or https address");
        return value;
    }

    private static string Unit(IConfiguration config, string key, string fallback)
    {
        var value = config[key];
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (!AdUnit().IsMatch(value)) throw new InvalidDataException($"setting {key} = \"{value}\" must be an ad unit name of letters, digits, '.', '_' or '-'");
        return value;
    }

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
