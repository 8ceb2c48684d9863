using MergeVanguard.Engine.Ads;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The second rewarded-video service's wrapper, on the scene object "SecondaryAdsHelper": it serves when the primary
/// has no video loaded, and pays the pending reward only for a video watched to its end.
/// </summary>
public sealed class SecondaryAdsHelper : Component
{
    public const string ObjectName = "SecondaryAdsHelper";

    public string gameId = "";
    public string placementId = "";

    /// <summary>The service; without one no video is ever ready.</summary>
    public ISecondaryVideoService? Service;

    protected override void Awake()
    {
        if (Service == null) Scene.Log.Warn("No second video service: it never has a video ready.");
        else Service.Initialize(gameId);
    }

    public bool IsReadyRewardedAd() => Service != null && Service.IsReady(placementId);

    public void ShowRewardedAd()
    {
        if (IsReadyRewardedAd()) Service!.Show(placementId, HandleShowResult);
    }

    private void HandleShowResult(VideoShowResult result)
    {
        if (result == VideoShowResult.Finished)
        {
            Scene.Find<GameManager>(GameManager.ObjectName)?.Give_VideoReward();
            return;
        }
        Scene.Log.Info($"Second-service video {result.ToString().ToLowerInvariant()}: no reward.");
    }
}
