namespace Pyramid.Engine.Services;

/// <summary>What a successful review-flow request hands to the launch.</summary>
public sealed class ReviewInfo
{
}
