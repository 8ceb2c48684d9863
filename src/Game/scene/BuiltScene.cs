using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Scene;

/// <summary>The parts of the built scene that the front end and the tests reach for directly.</summary>
public sealed record BuiltScene(GameManager GameManager, MergeManager MergeManager, Camera Camera, SceneObject Canvas, SceneObject QuitPanel);
