using MergeVanguard.Engine.Ads;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The primary rewarded-video service's wrapper, one for the whole run: keeps one video loading or loaded, shows it
/// when asked, and pays the pending reward whenever a shown video is closed, at its end or before.
/// </summary>
public sealed class AdsManager : Component
{
    public const string ObjectName = "AdsManager";

    /// <summary>The one wrapper of the run (one per thread, as tests run scenes side by side on several).</summary>
    [ThreadStatic]
    public static AdsManager? instance;

    /// <summary>The placement id used on every platform.</summary>
    public string android_rewardID = "";
    public string iOS_rewardID = "";

    /// <summary>The service; without one no video ever loads.</summary>
    public IPrimaryVideoService? Service;

    public IRewardedVideo? rewardedVideoAd;
    public bool isLoaded;
    public bool didClose;

    /// <summary>The scene's wrapper: the known one, else one found among the components, else a new one.</summary>
    public static AdsManager Instance(GameScene scene)
    {
        if (instance.Exists() && instance!.Scene == scene) return instance;
        return scene.FindComponent<AdsManager>() ?? scene.CreateObject(ObjectName).AddComponent<AdsManager>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        if (Service == null) Scene.Log.Warn("No primary video service: its videos never load.");
        else Service.Initialize();
    }

    protected override void Start() => Create_RewardedVideo();

    protected override void OnDestroy()
    {
        DisposeVideo();
        SingleInstance.Release(ref instance, this);
    }

    public void Create_RewardedVideo()
    {
        if (Service == null) return;
        rewardedVideoAd = Service.CreateRewardedVideo(android_rewardID);
        rewardedVideoAd.Loaded += HandleLoaded;
        rewardedVideoAd.Closed += HandleClosed;
        rewardedVideoAd.Load();
    }

    public void Reload_RewardedVideo()
    {
        DisposeVideo();
        Create_RewardedVideo();
    }

    public bool IsReadyRewardAd() => isLoaded;

    public void ShowRewardedVideo()
    {
        if (!isLoaded)
        {
            rewardedVideoAd?.Load();
            return;
        }
        rewardedVideoAd?.Show();
        isLoaded = false;
    }

    /// <summary>For the scene to bind: loads again unless a video is loaded.</summary>
    public void Retry_LoadAd()
    {
        if (!isLoaded) Reload_RewardedVideo();
    }

    private void HandleLoaded()
    {
        isLoaded = true;
        didClose = false;
    }

    private void HandleClosed()
    {
        didClose = true;
        Reload_RewardedVideo();
        Scene.Find<GameManager>(GameManager.ObjectName)?.Give_VideoReward();
    }

    private void DisposeVideo()
    {
        if (rewardedVideoAd == null) return;
        rewardedVideoAd.Loaded -= HandleLoaded;
        rewardedVideoAd.Closed -= HandleClosed;
        rewardedVideoAd.Dispose();
        rewardedVideoAd = null;
        // The next video starts unloaded; a disposed one cannot be shown.
        isLoaded = false;
    }
}
