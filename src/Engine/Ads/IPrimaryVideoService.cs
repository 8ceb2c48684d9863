namespace MergeVanguard.Engine.Ads;

/// <summary>The platform's primary rewarded-video service: one video object per placement, loaded and shown by its owner.</summary>
public interface IPrimaryVideoService
{
    /// <summary>Starts the service; called once, before any video is made.</summary>
    void Initialize();

    /// <summary>A new video object for the placement; it does nothing until it is loaded.</summary>
    IRewardedVideo CreateRewardedVideo(string placementId);
}

/// <summary>One rewarded video of the primary service. Its notices arrive on the game's thread, during a frame.</summary>
public interface IRewardedVideo
{
    /// <summary>A video is loaded and can be shown.</summary>
    event Action? Loaded;

    /// <summary>The shown video was closed by the player, at its end or before.</summary>
    event Action? Closed;

    void Load();

    /// <summary>Shows the loaded video; without one nothing shows.</summary>
    void Show();

    /// <summary>Releases the video; it sends no notice afterwards.</summary>
    void Dispose();
}
