using System.Globalization;
using Microsoft.Extensions.Configuration;
using Platform.Desktop;

namespace Ostrivane;

/// <summary>The program's settings: appsettings.json beside it, overridden by OSTRIVANE_ environment variables (Web__MaxBodyBytes and so on).</summary>
internal sealed record AppSettings
{
    public string PublisherUrl { get; init; } = "";
    public string StoreDetailsUrl { get; init; } = "";
    public string StoreSearchUrl { get; init; } = "";
    public string DeveloperPage { get; init; } = "";
    public string? FontPath { get; init; }
    public WebOptions Web { get; init; } = new();
    public HouseAdContent Ads { get; init; } = new();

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
        return new AppSettings
        {
            PublisherUrl = config["Servers:Publisher"] ?? "",
            StoreDetailsUrl = Template(config, "Store:DetailsUrl", "{id}"),
            StoreSearchUrl = Template(config, "Store:SearchUrl", "{q}"),
            DeveloperPage = config["Store:DeveloperPage"] ?? "",
            FontPath = string.IsNullOrWhiteSpace(config["Font"]) ? null : config["Font"],
            Web = new WebOptions
            {
                ConnectTimeout = TimeSpan.FromSeconds(Number(config, "Web:ConnectTimeoutSeconds", defaults.ConnectTimeout.TotalSeconds, 0.1, 600)),
                RequestTimeout = TimeSpan.FromSeconds(Number(config, "Web:RequestTimeoutSeconds", defaults.RequestTimeout.TotalSeconds, 0.1, 3600)),
                MaxBodyBytes = (long)Number(config, "Web:MaxBodyBytes", defaults.MaxBodyBytes, 1, 1L << 31),
                UserAgent = "Ostrivane",
            },
            Ads = new HouseAdContent
            {
                BannerText = config["Ads:BannerText"] ?? "",
                Title = config["Ads:Title"] ?? "",
                Message = config["Ads:Message"] ?? "",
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

    private static string Template(IConfiguration config, string key, string placeholder)
    {
        var value = config[key] ?? "";
        if (value.Length > 0 && !value.Contains(placeholder, StringComparison.Ordinal))
            throw new InvalidDataException($"setting {key} = \"{value}\" must contain {placeholder}");
        return value;
    }
}
