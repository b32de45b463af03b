using System.ComponentModel;
using System.Net.NetworkInformation;

namespace Platform.Desktop;

/// <summary>The application on the desktop: links through xdg-open (allowed ones only), quit, reachability.</summary>
public sealed class DesktopApp(UrlPolicy policy, ILog log, IProcessLauncher? launcher = null) : IApp
{
    private readonly IProcessLauncher launcher = launcher ?? new ProcessLauncher();
    private NetworkReachability reachability;
    private long checkedAt = long.MinValue;

    /// <summary>The program that opens links.</summary>
    public string Opener { get; init; } = "xdg-open";

    /// <inheritdoc />
    public void OpenUrl(string url)
    {
        var target = policy.Resolve(url, out var refusal);
        if (target is null)
        {
            log.Write($"link not opened ({refusal}): {Shorten(url)}");
            return;
        }
        try
        {
            launcher.Launch(Opener, [target]);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"link not opened, {Opener} failed: {e.Message}");
        }
    }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;

    /// <inheritdoc />
    public bool IsEditor => false;

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public NetworkReachability Reachability
    {
        get
        {
            // the game may ask every frame; the interfaces change rarely
            var now = Environment.TickCount64;
            if (now - checkedAt < 5000) return reachability;
            checkedAt = now;
            return reachability = Probe();
        }
    }

    private static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (!System.Net.IPAddress.IsLoopback(a.Address)) return NetworkReachability.ViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }

    private static string Shorten(string? url)
    {
        url ??= "";
        return url.Length <= 120 ? url : url[..120] + "…";
    }
}
