using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Holds the four boost buttons and plays a short burst over a button when its boost is granted: at once for a
/// coin or attack boost paid with gems, and a moment later for any boost a video paid for, so that it is seen once
/// the video has closed.
/// </summary>
public sealed class UI_Manager : Component
{
    /// <summary>
    /// The one instance of the run. One per thread: the game runs on one thread, and tests run their scenes side by
    /// side on several, each of which must reach its own.
    /// </summary>
    [ThreadStatic]
    public static UI_Manager? instance;

    public SceneObject? _Button_Lineup;
    public SceneObject? _Button_AutoMerge;
    public SceneObject? _Button_CoinDouble;
    public SceneObject? _Button_Attackdouble;

    /// <summary>The burst; its own settings decide how long it plays and when it goes.</summary>
    public SceneObject? _Particle_After_Ads;

    /// <summary>Seconds between a video's reward and its burst.</summary>
    public float _Particle_WaitTime = 0.5f;

    /// <summary>Where the bursts are made, so they show over the buttons; none puts them in the world.</summary>
    public SceneObject? BurstLayer;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    public void Particle_After_Ads_LineUp() => StartSequence(CO_Particle_After_Ads(_Button_Lineup));

    public void Particle_After_Ads_AutoMerge() => StartSequence(CO_Particle_After_Ads(_Button_AutoMerge));

    public void Particle_After_Ads_CoinDouble() => StartSequence(CO_Particle_After_Ads(_Button_CoinDouble));

    public void Particle_After_Ads_AttackDouble() => StartSequence(CO_Particle_After_Ads(_Button_Attackdouble));

    public void Particle_CoinDouble() => Burst(_Button_CoinDouble);

    public void Particle_AttackDouble() => Burst(_Button_Attackdouble);

    private IEnumerator<Wait> CO_Particle_After_Ads(SceneObject? button)
    {
        yield return Wait.Seconds(_Particle_WaitTime);
        Burst(button);
    }

    private void Burst(SceneObject? button)
    {
        if (_Particle_After_Ads == null || !button.Exists()) return;
        var at = button!.Position;
        Scene.Instantiate(_Particle_After_Ads, BurstLayer, new Vector3(at.X, at.Y, -10f));
    }
}
