namespace Korvane.Platform.Services.Review;

/// <summary>Error codes of the store-review client, written by name.</summary>
public enum ReviewErrorCode
{
    NoError,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
    PlayStoreNotFound,
}

/// <summary>What a successful review-flow request hands to the launch.</summary>
public sealed record ReviewInfo(string Id);

/// <summary>The store's in-app review client: request the flow, then launch it.</summary>
public interface IReviewClient
{
    Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync();
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}

/// <summary>
/// Review on a desktop, where there is no store app: the request answers PlayStoreNotFound unless
/// told otherwise; the answers can be set so that every path can be reached.
/// </summary>
public sealed class LocalReviewClient : IReviewClient
{
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.PlayStoreNotFound;
    public ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.NoError;
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync()
    {
        Requests++;
        return Task.FromResult(RequestError == ReviewErrorCode.NoError
            ? (ReviewErrorCode.NoError, new ReviewInfo(Guid.NewGuid().ToString("N")))
            : (RequestError, (ReviewInfo?)null));
    }

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        Launches++;
        return Task.FromResult(LaunchError);
    }
}
