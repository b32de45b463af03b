using Platform;

namespace Game.Content;

/// <summary>The run's persistent online objects: "LoadAdsApp" with its loaders and probe, and the zone B loader.</summary>
internal static class OnlineObjects
{
    public const string Holder = PromoNames.LoadAdsApp;
    public const string ZoneBHolder = "LoadAdsZoneB";

    /// <summary>Creates them unless an earlier scene already did; their loaders mark them to outlive scene loads.</summary>
    public static void Ensure(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Find(Holder) is not null) return;
        var settings = OnlineSettings.Current;

        var holder = e.CreateObject(Holder);
        var policy = holder.AddComponent<LoadRemotePolicy>();
        policy.LinkServer = settings.MainTextUrl;
        policy.LinkServerForEnd = settings.EndTextUrl;
        holder.AddComponent<TestConnect>();
        holder.AddComponent<LoadAdsInApp>();
        holder.AddComponent<LoadXmlImage>();

        var zoneB = e.CreateObject(ZoneBHolder);
        zoneB.AddComponent<LoadAdsInApp_ZoneB>().LinkServer = settings.ZoneBUrl;
    }
}
