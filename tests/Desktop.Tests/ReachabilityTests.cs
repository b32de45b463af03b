/*
 * Checks how the desktop app answers whether the network is reachable. The first two tests call
 * the static rules directly: Decide ranks a list of interfaces, and IsLoopback classifies a server
 * address. The last runs them through a DesktopApp whose interface list and clock are replaced by
 * delegates, so caching can be tested without real hardware or waiting.
 */
using Platform;
using Platform.Desktop;
using Link = Platform.Desktop.DesktopApp.NetworkLink;

namespace Desktop.Tests;

public class ReachabilityTests
{
    private static readonly Link Lo = new(Up: true, Loopback: true, Carrier: false, HasAddress: true);
    private static readonly Link Eth = new(Up: true, Loopback: false, Carrier: false, HasAddress: true);
    private static readonly Link EthDown = Eth with { Up = false };
    /// <summary>
    /// Up but without an address, so it does not count as a network; "lo eth-bare" alone would be
    /// unreachable for a remote server.
    /// </summary>
    private static readonly Link EthBare = Eth with { HasAddress = false };
    private static readonly Link Modem = new(Up: true, Loopback: false, Carrier: true, HasAddress: true);

    // the machine's interfaces as words: lo, lo-down, eth, eth-down, eth-bare (up, no address), modem
    [Theory]
    [InlineData("lo eth", false, NetworkReachability.ViaLocalAreaNetwork)]
    [InlineData("lo modem", false, NetworkReachability.ViaCarrierDataNetwork)]
    [InlineData("modem eth", false, NetworkReachability.ViaLocalAreaNetwork)]
    [InlineData("lo eth-down eth-bare", false, NetworkReachability.NotReachable)]
    [InlineData("lo eth-down eth-bare", true, NetworkReachability.ViaLocalAreaNetwork)]
    [InlineData("lo-down", true, NetworkReachability.NotReachable)]
    [InlineData("", true, NetworkReachability.NotReachable)]
    public void A_network_is_an_interface_up_with_an_address_and_loopback_counts_for_loopback_servers(string machine, bool loopbackServers, NetworkReachability expected)
    {
        // Dropping empty entries turns "" into a machine with no interfaces; otherwise the empty
        // word would reach the throwing arm.
        var links = machine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w switch
        {
            "lo" => Lo,
            "lo-down" => Lo with { Up = false },
            "eth" => Eth,
            "eth-down" => EthDown,
            "eth-bare" => EthBare,
            "modem" => Modem,
            _ => throw new ArgumentException(w),
        });
        Assert.Equal(expected, DesktopApp.Decide(links, loopbackServers));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/probe", true)]
    [InlineData("http://127.8.0.3/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("https://quirtel.example/probe", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("not an address", false)]
    public void Loopback_servers_are_told_by_their_host(string url, bool loopback) => Assert.Equal(loopback, DesktopApp.IsLoopback(url));

    [Fact]
    public void The_interfaces_are_read_at_most_once_a_second_and_a_machine_with_only_loopback_reaches_a_local_publisher()
    {
        long now = 0;
        var reads = 0;
        Link[] links = [Lo];
        // One loopback server among the two is enough for the loopback interface to count.
        var app = new DesktopApp(new UrlPolicy("", ""), new ListLog(), new RecordingLauncher(), ["https://quirtel.example/probe", "http://127.0.0.1:5080/remote/main.txt"])
        {
            Links = () =>
            {
                reads++;
                return links;
            },
            Milliseconds = () => now,
        };
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, app.Reachability);
        // The delegate captures the variable, so the next read sees no interfaces; until then the
        // cached answer must hold.
        links = [];
        for (now = 0; now < 1000; now += 16) Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, app.Reachability);
        Assert.Equal(1, reads);
        // The loop's last query was at 992 ms; exactly 1000 ms after the first read, the
        // interfaces are read again.
        now = 1000;
        Assert.Equal(NetworkReachability.NotReachable, app.Reachability);
        Assert.Equal(2, reads);

        var remoteOnly = new DesktopApp(new UrlPolicy("", ""), new ListLog(), servers: ["https://quirtel.example/probe"]) { Links = () => [Lo] };
        Assert.Equal(NetworkReachability.NotReachable, remoteOnly.Reachability);
        // Offline wins even though both interfaces would otherwise count.
        var off = new DesktopApp(new UrlPolicy("", ""), new ListLog(), servers: ["http://127.0.0.1/"]) { Offline = true, Links = () => [Lo, Eth] };
        Assert.Equal(NetworkReachability.NotReachable, off.Reachability);
    }
}
