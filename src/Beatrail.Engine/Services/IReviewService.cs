namespace Beatrail.Engine.Services;

public interface IReviewService
{
    /// <summary>Asks the store's in-app review flow to show; the platform decides whether it actually appears.</summary>
    void RequestReview();
}

/// <summary>There is no store review flow on the desktop: this records that the game asked, and when.</summary>
public sealed class RecordingReviewService(IClock clock) : IReviewService
{
    private readonly List<DateTime> requests = [];

    /// <summary>Local times at which a review was requested, oldest first.</summary>
    public IReadOnlyList<DateTime> Requests => requests;

    public void RequestReview() => requests.Add(clock.LocalNow);
}
