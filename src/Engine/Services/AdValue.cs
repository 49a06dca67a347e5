namespace Pyramid.Engine.Services;

/// <summary>What an advertisement earned, in millionths of the currency.</summary>
public sealed record AdValue(long valueMicros, string currencyCode);
