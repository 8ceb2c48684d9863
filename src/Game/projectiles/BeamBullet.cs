using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// The beam of <see cref="LightBullet"/>, <see cref="LightBullet1"/> and <see cref="LightBullet3"/>: from the hero's
/// mount point to the monster's pivot, following both while <see cref="color"/> runs down from 2 at 1.2 per second;
/// at 1.2 (about 0.67 s) the hit lands and the beam goes. The alpha stays above 1, so the beam shows fully opaque
/// all the while.
/// </summary>
public abstract class BeamBullet : Bullet1
{
    public const float FullColor = 2f;
    public const float FadePerSecond = 1.2f;
    public const float HitColor = 1.2f;

    /// <summary>Beam alpha and life counter.</summary>
    public float color;
    public List<LineRenderer> lineRenderArr = new();

    /// <summary>The hero node the beam starts from.</summary>
    protected abstract string Mount { get; }

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot(Mount);
        stopParticle();
        addLineRender();
        StartLaunch();
    }

    /// <summary>Collects the line renderers of the beam and its active descendants, two points each, at full strength.</summary>
    public void addLineRender()
    {
        lineRenderArr.Clear();
        SceneObject.GetComponentsInChildren(lineRenderArr);
        for (int i = 0; i < lineRenderArr.Count; i++) lineRenderArr[i].PositionCount = 2;
        color = FullColor;
        // Laid out at once, so the frames before the first flight step do not show a beam at the world's origin.
        if (player.Exists() && target.Exists()) AimLines();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        startParticle();
        // Only stops the particles; the start asked for just above switches them on again a frame later.
        complete();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        if (!target.Exists())
        {
            stopParticle();
            Scene.Destroy(SceneObject);
            return;
        }
        if (!player.Exists())
        {
            Scene.Destroy(SceneObject);
            return;
        }
        if (color > 0f) color -= FadePerSecond * DeltaTime;
        AimLines();
        if (color <= HitColor) base.complete();
    }

    /// <summary>Every line from the hero's mount point to the target's pivot, white at the beam's current alpha.</summary>
    private void AimLines()
    {
        var from = HeroPivot(Mount)?.Position ?? player!.Position;
        var to = TargetPoint();
        var tint = new Color(1f, 1f, 1f, color);
        for (int i = 0; i < lineRenderArr.Count; i++)
        {
            var line = lineRenderArr[i];
            line.SetPosition(0, from);
            line.SetPosition(1, to);
            line.StartColor = tint;
            line.EndColor = tint;
        }
    }

    /// <summary>For a beam this only stops the particles; the hit comes when the beam has run down.</summary>
    public override void complete() => stopParticle();

    public void _complete() => stopParticle();
}
