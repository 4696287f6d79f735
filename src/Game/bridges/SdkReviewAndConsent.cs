/*
 * Shows the store's rating prompt and passes on the tracking-consent answer. Both review paths
 * take the same two steps, asking for a review flow and then launching it with the info returned,
 * and wait for each task inside a routine so that frames go on. SdkInAppReview reports the outcome
 * through callbacks, while ProjectReviewManager only logs it.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Platform.Services.Consent;
using Korvane.Platform.Services.Review;

namespace Korvane;

/// <summary>The store's rating prompt as a callback operation.</summary>
[Serializable]
public sealed class SdkInAppReview
{
    public bool debugLog;

    /// <summary>
    /// Runs on the hub because this class is no component and cannot start a routine itself;
    /// reading the instance creates the hub if there is none.
    /// </summary>
    public void Request(Action? onComplete, Action<string>? onError) => SdkPlugins.instance.StartRoutine(Run(onComplete, onError));

    private IEnumerator Run(Action? onComplete, Action<string>? onError)
    {
        BridgeLog.Debug(debugLog, "[InAppReview] Request()");
        var client = PlatformClients.Review;
        var request = client.RequestReviewFlowAsync();
        // IsCompleted is also true for a failed or cancelled task, so the wait ends in those cases
        // too.
        yield return new WaitUntil(() => request.IsCompleted);
        // Result is read only after success, since reading it on a failed task would throw inside
        // the routine. Failure becomes an error code with no info.
        var (error, info) = request.IsCompletedSuccessfully ? request.Result : (ReviewErrorCode.ErrorRequestingFlow, null);
        if (error != ReviewErrorCode.NoError || info is null)
        {
            // NoError can reach this point when info is null. It is then reported as
            // ErrorRequestingFlow, so the caller is not handed "NoError" as an error.
            var name = error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow.ToString() : error.ToString();
            BridgeLog.DebugError(debugLog, "[InAppReview] Error: " + name);
            onError?.Invoke(name);
            yield break;
        }
        var launch = client.LaunchReviewFlowAsync(info);
        yield return new WaitUntil(() => launch.IsCompleted);
        var launchError = launch.IsCompletedSuccessfully ? launch.Result : ReviewErrorCode.ErrorLaunchingFlow;
        if (launchError != ReviewErrorCode.NoError)
        {
            BridgeLog.DebugError(debugLog, "[InAppReview] Error: " + launchError);
            onError?.Invoke(launchError.ToString());
            yield break;
        }
        BridgeLog.Debug(debugLog, "[InAppReview] Request() Completed");
        // Reached only when both steps succeeded; each earlier exit has called onError instead.
        onComplete?.Invoke();
    }
}

/// <summary>Stands for the tracking-consent prompt: shows nothing and answers "not determined" (0) at once.</summary>
public sealed class SdkAppTrackingTransparency
{
    public bool debugLog;

    /// <summary>
    /// The status enum is handed on as its integer value, so callers need no reference to the
    /// consent types.
    /// </summary>
    public void Request(Action<int>? onComplete) =>
        PlatformClients.TrackingConsent.RequestAuthorization(status => onComplete?.Invoke((int)status));
}

/// <summary>Asks the store's review service for its rating prompt; the stage progress calls it when the best cleared stage reaches 50.</summary>
public sealed class ProjectReviewManager : Singleton<ProjectReviewManager>
{
    public void ShowReview() => StartRoutine(ReviewShow());

    /// <summary>
    /// Can be run by ShowReview or yielded from another routine. It stops after a failed request,
    /// as there is then no info to launch with.
    /// </summary>
    public IEnumerator ReviewShow()
    {
        var client = PlatformClients.Review;
        var request = client.RequestReviewFlowAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        var (error, info) = request.IsCompletedSuccessfully ? request.Result : (ReviewErrorCode.ErrorRequestingFlow, null);
        if (error != ReviewErrorCode.NoError || info is null)
        {
            Korvane.Engine.Log.Error("requestFlowOperation.Error : " + (error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow : error));
            yield break;
        }
        var launch = client.LaunchReviewFlowAsync(info);
        yield return new WaitUntil(() => launch.IsCompleted);
        // A launch task that failed or was cancelled counts as ErrorLaunchingFlow, so its
        // exception is not rethrown here.
        var launchError = launch.IsCompletedSuccessfully ? launch.Result : ReviewErrorCode.ErrorLaunchingFlow;
        Korvane.Engine.Log.Info(launchError == ReviewErrorCode.NoError ? "Open Review Over!" : "launchFlowOperation.Error : " + launchError);
    }
}
