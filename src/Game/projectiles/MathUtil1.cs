/*
 * Forwards each call unchanged to MathUtil and holds no logic or state, so a change to the
 * calculations there reaches the callers of both classes.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>The same operations as <see cref="MathUtil"/>, for the callers that use this name.</summary>
public static class MathUtil1
{
    public static SceneObject? findChild(SceneObject? tr, string name) => MathUtil.findChild(tr, name);

    public static Vector3 calcTargetPosByRotation(SceneObject target, float angle, float Distance, bool isVer) =>
        MathUtil.calcTargetPosByRotation(target, angle, Distance, isVer);

    public static Vector3 calcTargetPosByRotation(Vector3 pos, Quaternion rotation, float angle, float Distance) =>
        MathUtil.calcTargetPosByRotation(pos, rotation, angle, Distance);

    public static Vector3 calcTargetPosByRotation1(Vector3 pos, Quaternion rotation, float angle, float Distance) =>
        MathUtil.calcTargetPosByRotation1(pos, rotation, angle, Distance);

    /// <summary>
    /// The distance is not capped at the second point: from (0, 0, 0) towards (0, 0, 4) with dis 6
    /// the result is (0, 0, 6).
    /// </summary>
    public static Vector3 calcTargetPosByDis(Vector3 pos1, Vector3 pos2, float dis) => MathUtil.calcTargetPosByDis(pos1, pos2, dis);
}
