namespace Platform;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>Through a mobile carrier.</summary>
    ViaCarrierDataNetwork,
    /// <summary>Through a local network (Wi-Fi, cable).</summary>
    ViaLocalAreaNetwork,
}
