/*
 * Each video is polled through its stages: Load stamps the game clock, Update calls FinishLoading
 * once the delay has passed, and Show hands playback to the overlay, whose callback raises Closed.
 * Initialize has to come before Load, which does nothing until then. The list holds a video from
 * its creation to its Dispose, and Update reaches only videos in it.
 */
using MergeVanguard.Engine.Ads;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Stands in for the primary video service on a platform without one: a video loads after a set delay of game
/// time and plays on the overlay; every close, at the end or before, is a close.
/// </summary>
public sealed class SimulatedPrimaryVideoService : Component, IPrimaryVideoService
{
    public const string ObjectName = "SimulatedPrimaryVideoService";

    public double LoadDelaySeconds = 3;
    public double VideoSeconds = 15;
    public SponsoredVideoOverlay? Overlay;

    private readonly List<Video> _videos = new();
    private bool _initialized;

    public void Initialize() => _initialized = true;

    public IRewardedVideo CreateRewardedVideo(string placementId)
    {
        var video = new Video(this, placementId);
        _videos.Add(video);
        return video;
    }

    protected override void Update()
    {
        double now = Scene.Clock.Time;
        // By index, from the end: a loaded notice may dispose and create videos.
        for (int i = _videos.Count - 1; i >= 0; i--)
        {
            // The index is checked again because a Loaded handler can remove entries and leave the
            // list shorter than i. With a delay of 3, a load begun at 10 ends on the first update
            // at 13 or later.
            if (i < _videos.Count && _videos[i].IsLoading && now >= _videos[i].LoadStartTime + LoadDelaySeconds) _videos[i].FinishLoading();
        }
    }

    private sealed class Video : IRewardedVideo
    {
        private readonly SimulatedPrimaryVideoService _service;
        private readonly string _placementId;
        private bool _loaded;
        private bool _showing;

        public Video(SimulatedPrimaryVideoService service, string placementId)
        {
            _service = service;
            _placementId = placementId;
        }

        public event Action? Loaded;
        public event Action? Closed;

        public bool IsLoading { get; private set; }
        public double LoadStartTime { get; private set; }

        public void Load()
        {
            // Calling again during a load keeps the first start time, so repeated requests don't
            // postpone it. A call before Initialize is dropped, not queued.
            if (_loaded || _showing || IsLoading || !_service._initialized) return;
            IsLoading = true;
            LoadStartTime = _service.Scene.Clock.Time;
        }

        public void FinishLoading()
        {
            IsLoading = false;
            _loaded = true;
            _service.Scene.Log.Info($"Primary video loaded for placement '{_placementId}'.");
            Loaded?.Invoke();
        }

        public void Show()
        {
            var overlay = _service.Overlay;
            // A refused show raises no Closed, and a loaded video stays loaded.
            if (!_loaded || overlay == null || overlay.IsShowing) return;
            _loaded = false;
            _showing = true;
            overlay.Play(closable: true, _service.VideoSeconds, _ =>
            {
                // Cleared before the event so that a Closed handler can call Load on this same
                // video.
                _showing = false;
                Closed?.Invoke();
            });
        }

        public void Dispose()
        {
            // Without handlers, a video still playing on the overlay ends with no notice to its
            // former owner.
            Loaded = null;
            Closed = null;
            IsLoading = false;
            _service._videos.Remove(this);
        }
    }
}
