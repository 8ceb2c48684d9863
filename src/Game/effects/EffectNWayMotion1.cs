using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Fans copies of <see cref="WayChild"/> out around the vertical axis each time the object is enabled: a spread of
/// <see cref="DirectionWay"/> copies over <see cref="SpreadAngle"/> degrees, or a full ring with the child itself as the
/// first way. Copies gather under <see cref="effectRoot"/> and stay there.
/// </summary>
public sealed class EffectNWayMotion1 : Component
{
    public int DirectionWay = 8;
    public SceneObject? WayChild;
    public bool UseSpreadDirection;
    public int SpreadAngle = 120;

    /// <summary>Seconds after which the child and the copies are switched off; 0 or less keeps them on.</summary>
    public float StopEffectsTime;

    public SceneObject? effectRoot;

    protected override void OnEnable()
    {
        if (!WayChild.Exists())
        {
            Scene.Log.Warn($"EffectNWayMotion1 on {SceneObject.Name} has no way child to copy.");
            return;
        }
        var wayChild = WayChild!;
        if (StopEffectsTime > 0f) StartSequence(StopEffects(), "delayStopEffects");
        if (!effectRoot.Exists()) effectRoot = Scene.CreateObject("effectRoot(clone)", SceneObject);
        var root = effectRoot!;
        float yaw = SceneObject.LocalEulerAngles.Y;
        var position = SceneObject.Position;
        if (UseSpreadDirection)
        {
            wayChild.SetActive(false);
            if (DirectionWay <= 0) return;
            int step = SpreadAngle / DirectionWay;
            float evenShift = DirectionWay % 2 == 0 ? step / 2f : 0f;
            for (int i = 0; i < DirectionWay; i++)
            {
                float angle = yaw + step * (i - DirectionWay / 2) + evenShift;
                var copy = Scene.Instantiate(wayChild, root, position, Yaw(angle));
                copy.SetActive(true);
            }
        }
        else
        {
            wayChild.SetActive(true);
            if (DirectionWay < 2) return;
            int step = 360 / DirectionWay;
            for (int i = 1; i < DirectionWay; i++) Scene.Instantiate(wayChild, root, position, Yaw(yaw + step * i));
        }
    }

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));

    private IEnumerator<Wait> StopEffects()
    {
        yield return Wait.Seconds(StopEffectsTime);
        if (WayChild.Exists()) WayChild!.SetActive(false);
        if (effectRoot.Exists()) effectRoot!.SetActive(false);
    }
}
