using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Scene;

/// <summary>The parts of the built scene that the front end and the tests reach for directly.</summary>
public sealed record BuiltScene(GameManager GameManager, MergeManager MergeManager, MonsterManager MonsterManager, Camera Camera, SceneObject Canvas, SceneObject QuitPanel);
