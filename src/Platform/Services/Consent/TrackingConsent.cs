namespace Korvane.Platform.Services.Consent;

/// <summary>Status numbers of the tracking-consent client.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

public interface ITrackingConsentClient
{
    TrackingAuthorizationStatus Status { get; }
    void RequestAuthorization(Action<TrackingAuthorizationStatus> completion);
}

/// <summary>A platform without a tracking-consent prompt: nothing is shown and the answer is "not determined" at once.</summary>
public sealed class LocalTrackingConsentClient : ITrackingConsentClient
{
    public TrackingAuthorizationStatus Status => TrackingAuthorizationStatus.NotDetermined;
    public int Requests { get; private set; }

    public void RequestAuthorization(Action<TrackingAuthorizationStatus> completion)
    {
        Requests++;
        completion(Status);
    }
}
