namespace MergeVanguard.Engine.Ads;

/// <summary>How a video of the second service ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The platform's second rewarded-video service: videos by placement name, each show reporting how it ended.</summary>
public interface ISecondaryVideoService
{
    /// <summary>Starts the service for the game's id; called once.</summary>
    void Initialize(string gameId);

    /// <summary>Whether a video is ready to show for the placement.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows a video for the placement; <paramref name="result"/> is called once, on the game's thread, when it ends.</summary>
    void Show(string placementId, Action<VideoShowResult> result);
}
