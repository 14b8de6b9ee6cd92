namespace Engine.Ads;

/// <summary>The raw data an impression event carries, written as JSON ({"adUnitId": ..., "format": ..., "ageRestricted": ..., "revenue": ...}).</summary>
internal sealed record ImpressionRecord(string AdUnitId, string Format, bool AgeRestricted, string Revenue);
