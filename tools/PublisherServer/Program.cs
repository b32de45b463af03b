using System.CommandLine;

namespace PublisherServer;

/// <summary>The command line: where to listen, which folder to serve, which fault to play, or a check of the folder.</summary>
internal static class Program
{
    /// <summary>Bad input: an option the server cannot use, a folder that is not there.</summary>
    public const int BadInput = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The program with its output and errors going where the caller says.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var urls = new Option<string>("--urls") { Description = "Addresses to listen on, separated by ';'", HelpName = "URLS", DefaultValueFactory = _ => PublisherOptions.DefaultUrls };
        var fault = new Option<string?>("--fault") { Description = "Misbehave on purpose: slow, hang, error, garbage, truncate or huge", HelpName = "MODE" };
        var content = new Option<string?>("--content") { Description = "Serve this folder instead of the content beside the server", HelpName = "DIR" };
        var check = new Option<bool>("--check") { Description = "Say how the game will read the content folder, then exit: 0 nothing to report, 1 findings, 2 bad input" };
        urls.Validators.Add(r =>
        {
            if (PublisherOptions.UrlsProblem(r.GetValueOrDefault<string>()) is { } problem) r.AddError(problem);
        });
        fault.Validators.Add(r =>
        {
            if (ParseFault(r.GetValueOrDefault<string?>()) is null) r.AddError($"--fault must be one of slow, hang, error, garbage, truncate, huge (not \"{r.GetValueOrDefault<string?>()}\")");
        });
        content.Validators.Add(r =>
        {
            var dir = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(dir)) r.AddError("--content needs a folder");
            else if (File.Exists(dir)) r.AddError($"--content: \"{dir}\" is a file, not a folder");
            else if (!Directory.Exists(dir)) r.AddError($"--content: the folder \"{dir}\" does not exist");
        });
        var root = new RootCommand("Serves the remote settings, promotion feeds, pictures, ad manifests and pages the game asks for.") { urls, fault, content, check };
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // one line a mistake, not the usage
            error.WriteLine($"error: {parsed.Errors[0].Message}");
            return BadInput;
        }
        // the root has no action of its own: any action is --help or --version
        if (parsed.Action is not null)
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }
        var folder = parsed.GetValue(content) ?? PublisherApp.DefaultContentFolder;
        if (parsed.GetValue(check)) return ContentCheck.Run(folder, output, error);
        return Serve(new PublisherOptions
        {
            Urls = parsed.GetValue(urls) ?? PublisherOptions.DefaultUrls,
            Fault = ParseFault(parsed.GetValue(fault)) ?? FaultMode.None,
            ContentFolder = folder,
        }, output, error);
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

    private static int Serve(PublisherOptions options, TextWriter output, TextWriter error)
    {
        PublisherApp app;
        try
        {
            app = PublisherApp.Start(options);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // an address taken or refused by the system, art that cannot be drawn: said in a line
            error.WriteLine($"error: {Flat(e)}");
            return BadInput;
        }
        using (app)
        {
            var faultText = options.Fault == FaultMode.None ? "" : $", fault {options.Fault.ToString().ToLowerInvariant()}";
            output.WriteLine($"publisher server on {app.BaseUrl}, serving {app.ContentRoot}{faultText}");
            app.WaitForShutdownAsync().GetAwaiter().GetResult();
        }
        return 0;
    }

    private static string Flat(Exception e)
    {
        var message = e.Message;
        if (e.InnerException is { } inner && !message.Contains(inner.Message, StringComparison.Ordinal)) message += $": {inner.Message}";
        return message.ReplaceLineEndings(" ");
    }
}
