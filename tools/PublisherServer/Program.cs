using System.CommandLine;

namespace PublisherServer;

/// <summary>The command line: where to listen, which folder to serve, which fault to play.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var urls = new Option<string>("--urls") { Description = "Addresses to listen on, separated by ';'", HelpName = "URLS", DefaultValueFactory = _ => PublisherOptions.DefaultUrls };
        var fault = new Option<string?>("--fault") { Description = "Misbehave on purpose: slow, hang, error, garbage, truncate or huge", HelpName = "MODE" };
        var content = new Option<string?>("--content") { Description = "Serve this folder instead of the content beside the server", HelpName = "DIR" };
        fault.Validators.Add(r =>
        {
            if (ParseFault(r.GetValueOrDefault<string?>()) is null) r.AddError($"--fault must be one of slow, hang, error, garbage, truncate, huge (not \"{r.GetValueOrDefault<string?>()}\")");
        });
        var root = new RootCommand("Serves the remote settings, promotion feeds, pictures, ad manifests and pages the game asks for.") { urls, fault, content };
        root.SetAction(p => Run(new PublisherOptions
        {
            Urls = p.GetValue(urls) ?? PublisherOptions.DefaultUrls,
            Fault = ParseFault(p.GetValue(fault)) ?? FaultMode.None,
            ContentFolder = p.GetValue(content),
        }));
        return root.Parse(args).Invoke();
    }

    private static FaultMode? ParseFault(string? text) => text switch
    {
        null => FaultMode.None,
        "slow" => FaultMode.Slow,
        "hang" => FaultMode.Hang,
        "error" => FaultMode.Error,
        "garbage" => FaultMode.Garbage,
        "truncate" => FaultMode.Truncate,
        "huge" => FaultMode.Huge,
        _ => null,
    };

    private static int Run(PublisherOptions options)
    {
        PublisherApp app;
        try
        {
            app = PublisherApp.Start(options);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        using (app)
        {
            var fault = options.Fault == FaultMode.None ? "" : $", fault {options.Fault.ToString().ToLowerInvariant()}";
            Console.Out.WriteLine($"publisher server on {app.BaseUrl}, serving {app.ContentRoot}{fault}");
            app.WaitForShutdownAsync().GetAwaiter().GetResult();
        }
        return 0;
    }
}
