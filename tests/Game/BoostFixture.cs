using System.Numerics;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

/// <summary>The whole game scene with a stand-in shop panel (so a refused boost shows where it sent the player) and helpers for the boosts.</summary>
public sealed class BoostFixture
{
    /// <summary>A frame time that sums exactly, so countdowns land on whole seconds.</summary>
    public const double ExactFrame = 0.25;

    public BoostFixture(MemoryKeyValueStore? store = null, IAudioOutput? audio = null)
    {
        Game = new GameFixture(store, audio: audio);
        Shop = Scene.CreateObject("Panel_Shop");
        Shop.SetActive(false);
        Game.Game._Panel_Shop = Shop;
    }

    public GameFixture Game { get; }
    public GameScene Scene => Game.Scene;
    public MergeManager Board => Game.Built.MergeManager;
    public MonsterManager Monsters => Game.Built.MonsterManager;
    public SceneObject Shop { get; }

    /// <summary>Puts a unit on the board as a purchase would (counted), and lets its start step run.</summary>
    public MergeItem Put(int id, float x, float y, int stars = 1)
    {
        var unit = Board.CreateUnitAt(id, new Vector3(x, y, -3f));
        unit._StarCount = stars;
        Board._Merge_Item_Count += 1;
        Scene.Step(GameFixture.Frame);
        return unit;
    }

    /// <summary>The units still on the board (not merged or sold this frame), in the scene's order.</summary>
    public List<MergeItem> Units() => Scene.FindAllWithTag(MergeManager.HeroTag)
        .Select(hero => hero.GetComponent<MergeItem>()!)
        .Where(unit => !unit.IsLeavingBoard)
        .ToList();

    /// <summary>The units on the board as "id:stars".</summary>
    public List<string> UnitSummary() => Units().Select(u => $"{u._ID}:{u._StarCount}").ToList();

    public void RunExact(double seconds)
    {
        int frames = (int)Math.Round(seconds / ExactFrame);
        for (int i = 0; i < frames; i++) Scene.Step(ExactFrame);
    }

    /// <summary>Live copies of the boost burst.</summary>
    public List<SceneObject> Bursts() => Scene.Objects.Where(o => o.IsAlive && o.Name == "Particle_After_Ads").ToList();
}
