using System.Numerics;

namespace MergeVanguard.Game.Projectiles;

/// <summary>The same curve as <see cref="beisaier"/>, for the projectiles that carry this name.</summary>
public class beisaier1 : beisaier
{
    public beisaier1(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3) : base(v0, v1, v2, v3) { }
}
