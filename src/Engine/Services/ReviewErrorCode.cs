/*
 * Outcomes of a review operation; only NoError lets ReviewOperation keep its result.
 */
namespace Pyramid.Engine.Services;

public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    StoreNotFound = 3,
}
