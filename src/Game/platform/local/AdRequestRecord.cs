namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>One load the SDK was asked for: which format and unit, with what request, at what real time.</summary>
public sealed record AdRequestRecord(AdFormat Format, string AdUnitId, AdRequest Request, double RealTime);
