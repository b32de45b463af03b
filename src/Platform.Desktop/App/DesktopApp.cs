using System.ComponentModel;
using System.Net;
using System.Net.NetworkInformation;

namespace Platform.Desktop;

/// <summary>
/// The application on the desktop: links through xdg-open (allowed ones only), quit, reachability. A network is
/// reachable when an interface is up with a real address; a machine that has only loopback still reaches the
/// network when one of <paramref name="servers"/> (the publisher, probe and ad addresses) is on loopback, so a
/// local publisher server works offline.
/// </summary>
public sealed class DesktopApp(UrlPolicy policy, ILog log, IProcessLauncher? launcher = null, IEnumerable<string>? servers = null) : IApp
{
    private readonly IProcessLauncher launcher = launcher ?? new ProcessLauncher();
    private readonly bool loopbackServers = servers?.Any(IsLoopback) ?? false;
    private NetworkReachability reachability;
    private long checkedAt;
    private bool checkedOnce;

    /// <summary>No network at all, whatever the interfaces say (the program's --network off).</summary>
    public bool Offline { get; init; }

    // seams for tests: the interfaces and a millisecond clock
    internal Func<IEnumerable<NetworkLink>> Links { get; init; } = ReadLinks;
    internal Func<long> Milliseconds { get; init; } = static () => Environment.TickCount64;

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
            if (Offline) return NetworkReachability.NotReachable;
            // the game asks every frame; the interfaces change rarely
            var now = Milliseconds();
            if (checkedOnce && now - checkedAt < 1000) return reachability;
            checkedOnce = true;
            checkedAt = now;
            return reachability = Decide(Links(), loopbackServers);
        }
    }

    /// <summary>An interface as reachability sees it.</summary>
    internal readonly record struct NetworkLink(bool Up, bool Loopback, bool Carrier, bool HasAddress);

    /// <summary>Local network before carrier; loopback counts only for loopback servers.</summary>
    internal static NetworkReachability Decide(IEnumerable<NetworkLink> links, bool loopbackServers)
    {
        var result = NetworkReachability.NotReachable;
        var loopback = false;
        foreach (var l in links)
        {
            if (!l.Up || !l.HasAddress) continue;
            if (l.Loopback) loopback = true;
            else if (!l.Carrier) return NetworkReachability.ViaLocalAreaNetwork;
            else result = NetworkReachability.ViaCarrierDataNetwork;
        }
        return result == NetworkReachability.NotReachable && loopback && loopbackServers ? NetworkReachability.ViaLocalAreaNetwork : result;
    }

    /// <summary>Whether <paramref name="url"/> names a loopback host (127.0.0.0/8, ::1, localhost).</summary>
    internal static bool IsLoopback(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase));

    private static List<NetworkLink> ReadLinks()
    {
        var links = new List<NetworkLink>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                var loopback = nic.NetworkInterfaceType == NetworkInterfaceType.Loopback;
                var carrier = nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp;
                var address = false;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    address |= loopback ? IPAddress.IsLoopback(a.Address) : Routable(a.Address);
                links.Add(new NetworkLink(nic.OperationalStatus == OperationalStatus.Up, loopback, carrier, address));
            }
        }
        catch (NetworkInformationException)
        {
        }
        return links;
    }

    // a link-local address alone (no DHCP answer) is no network
    private static bool Routable(IPAddress a) =>
        !IPAddress.IsLoopback(a) && !a.IsIPv6LinkLocal && !(a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && a.GetAddressBytes() is [169, 254, ..]);

    private static string Shorten(string? url)
    {
        url ??= "";
        return url.Length <= 120 ? url : url[..120] + "…";
    }
}
