namespace Beatrail.Game.Analytics;

/// <summary>What an ad network reports about one paid impression or load, as the ad events carry it.</summary>
public sealed record AdRevenueInfo
{
    public string AdFormat { get; init; } = "";
    public string AdFrom { get; init; } = "";
    public string AdSource { get; init; } = "";
    public string Precision { get; init; } = "";
    public string Currency { get; init; } = "";
    public double Revenue { get; init; }
    public string AdUnitId { get; init; } = "";
    public string AdUnitName { get; init; } = "";
}
