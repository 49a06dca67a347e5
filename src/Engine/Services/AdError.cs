namespace Pyramid.Engine.Services;

/// <summary>Why an advertisement did not load or show.</summary>
public sealed record AdError(int code, string message);
