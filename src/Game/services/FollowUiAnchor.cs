using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Keeps a thing of the world (the bin) on a point of the interface, so it stays beside the buttons it belongs with
/// when the window's shape moves them; its depth is its own.
/// </summary>
public sealed class FollowUiAnchor : Component
{
    public SceneObject? Anchor;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (!Anchor.Exists()) return;
        var at = Anchor!.Position;
        var here = SceneObject.Position;
        if (at.X != here.X || at.Y != here.Y) SceneObject.Position = new Vector3(at.X, at.Y, here.Z);
    }
}
