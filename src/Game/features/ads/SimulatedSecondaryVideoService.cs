using MergeVanguard.Engine.Ads;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Stands in for the second video service on a platform without one: a video is ready a set delay of game time
/// after start-up and after each video, and plays on the overlay, where it is skipped or watched to its end.
/// </summary>
public sealed class SimulatedSecondaryVideoService : Component, ISecondaryVideoService
{
    public const string ObjectName = "SimulatedSecondaryVideoService";

    public double ReadyDelaySeconds = 5;
    public double VideoSeconds = 10;
    public SponsoredVideoOverlay? Overlay;

    // Game time of start-up or of the last video's end; a video is ready a delay after it.
    private double _lastEndTime = double.NaN;
    private bool _showing;

    public void Initialize(string gameId)
    {
        _lastEndTime = Scene.Clock.Time;
        Scene.Log.Info($"Second video service started for game '{gameId}'.");
    }

    public bool IsReady(string placementId) =>
        placementId.Length > 0 && !_showing && Overlay != null && !Overlay.IsShowing && Scene.Clock.Time >= _lastEndTime + ReadyDelaySeconds;

    public void Show(string placementId, Action<VideoShowResult> result)
    {
        if (!IsReady(placementId))
        {
            result(VideoShowResult.Failed);
            return;
        }
        _showing = true;
        Overlay!.Play(closable: false, VideoSeconds, watchedToEnd =>
        {
            _showing = false;
            _lastEndTime = Scene.Clock.Time;
            result(watchedToEnd ? VideoShowResult.Finished : VideoShowResult.Skipped);
        });
    }
}
