/*
 * Checks how a scene turns a template tree into live copies. MakeBlueprint builds one template
 * with an object outside it, and each test instantiates that template and compares the copy with
 * the originals held in Blueprint. The nested components record their callbacks and hits, which
 * shows when a copy wakes, starts and updates, and which object a copied handler reaches. The
 * central rule is that references inside the tree move to the copy, while references to anything
 * outside stay as they are.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class TemplateTests
{
    /// <summary>
    /// Serves both inside the template and on the outside board, so equal counters can show whether
    /// a call reached the copy, the template or the outside object.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Hits;
        public int AwakeCount;

        public void CountHit() => Hits++;

        protected override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// A plain reference type, neither component nor collection. The copier gets a separate
    /// instance through DeepCopy; sharing the object would let one unit's change show in the
    /// others.
    /// </summary>
    private sealed class Stats : IDeepCopyable
    {
        public int Power;

        public object DeepCopy() => new Stats { Power = Power };
    }

    /// <summary>
    /// Has a field for each sort of value the copier treats differently: plain values, references
    /// into and out of the tree, a list and an array of references, a deep-copyable object and a
    /// delegate.
    /// </summary>
    private sealed class Unit : Component
    {
        public int Level;
        public string Title = "";
        public Vector3 Offset;
        public SceneObject? Pivot;
        public Marker? PivotMarker;
        public SceneObject? Board;
        public Marker? OutsideMarker;
        public List<int> Stars = new();
        public List<SceneObject> Mounts = new();
        public SceneObject[] Slots = Array.Empty<SceneObject>();
        public Stats Stats = new();
        public Action? OnHit;
        public int Hits;
        public int Updates;
        /// <summary>
        /// Stays -1 until the callback runs, so a callback that never ran cannot be mistaken for
        /// one that saw the template's level of 1.
        /// </summary>
        public int LevelAtAwake = -1;
        public int LevelAtStart = -1;
        public readonly List<string> Steps = new();

        public void CountHit() => Hits++;

        protected override void OnCopied() => Steps.Add("copied");

        protected override void Awake()
        {
            Steps.Add("awake");
            LevelAtAwake = Level;
        }

        protected override void Start() => LevelAtStart = Level;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Keeps the originals at hand, so tests can check both that copies differ from them and that
    /// copying left them unchanged.
    /// </summary>
    private sealed class Blueprint
    {
        public required SceneObject Template;
        public required Unit Unit;
        public required SceneObject Pivot;
        public required Marker PivotMarker;
        public required SceneObject Board;
        public required Marker OutsideMarker;
    }

    private static Blueprint MakeBlueprint(GameScene scene)
    {
        // Board lies outside the template. The template itself is Unit, with attackPivot below it
        // and the inactive Effect below that.
        var board = scene.CreateObject("Board");
        var outsideMarker = board.AddComponent<Marker>();
        var template = scene.CreateTemplate("Unit");
        template.Tag = "Unit";
        var pivot = scene.CreateObject("attackPivot", template);
        pivot.LocalPosition = new Vector3(0.3f, 0.2f, 0);
        var pivotMarker = pivot.AddComponent<Marker>();
        var effect = scene.CreateObject("Effect", pivot);
        effect.SetActive(false);
        effect.AddComponent<Marker>();
        var unit = template.AddComponent<Unit>();
        unit.Level = 1;
        unit.Title = "Archer";
        unit.Offset = new Vector3(1, 2, 3);
        unit.Pivot = pivot;
        unit.PivotMarker = pivotMarker;
        unit.Board = board;
        unit.OutsideMarker = outsideMarker;
        unit.Stars.AddRange(new[] { 1, 2 });
        // The list and the array each pair one object from inside the tree with one from outside,
        // so a single copy must replace the first element and keep the second.
        unit.Mounts.AddRange(new[] { pivot, board });
        unit.Slots = new[] { pivot, board };
        unit.Stats.Power = 7;
        // One delegate with three targets: the unit itself, a marker deeper in the tree and a
        // marker outside it. Copying has to decide for each target separately.
        unit.OnHit = unit.CountHit;
        unit.OnHit += pivotMarker.CountHit;
        unit.OnHit += outsideMarker.CountHit;
        return new Blueprint { Template = template, Unit = unit, Pivot = pivot, PivotMarker = pivotMarker, Board = board, OutsideMarker = outsideMarker };
    }

    [Fact]
    public void A_copy_has_the_whole_tree_and_the_component_values()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var copy = scene.Instantiate(blueprint.Template);
        var unit = copy.GetComponent<Unit>()!;

        Assert.False(copy.IsTemplate);
        Assert.Equal("Unit", copy.Name);
        Assert.Equal("Unit", copy.Tag);
        Assert.NotSame(blueprint.Unit, unit);
        Assert.Equal(1, unit.Level);
        Assert.Equal("Archer", unit.Title);
        Assert.Equal(new Vector3(1, 2, 3), unit.Offset);
        var pivot = copy.Find("attackPivot")!;
        Assert.Equal(new Vector3(0.3f, 0.2f, 0), pivot.LocalPosition);
        var effect = copy.Find("attackPivot/Effect")!;
        Assert.False(effect.ActiveSelf);
        // The template flag must be cleared on descendants as well as on the root, or parts of a
        // live copy would stay asleep and hidden from searches.
        Assert.False(effect.IsTemplate);
        Assert.Equal(7, unit.Stats.Power);
        Assert.NotSame(blueprint.Unit.Stats, unit.Stats);
    }

    [Fact]
    public void References_into_the_tree_point_at_the_copies_and_outside_ones_are_kept()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var copy = scene.Instantiate(blueprint.Template);
        var unit = copy.GetComponent<Unit>()!;
        var pivot = copy.Find("attackPivot")!;

        Assert.Same(pivot, unit.Pivot);
        Assert.Same(pivot.GetComponent<Marker>(), unit.PivotMarker);
        Assert.Same(blueprint.Board, unit.Board);
        Assert.Same(blueprint.OutsideMarker, unit.OutsideMarker);
        Assert.Equal(new[] { pivot, blueprint.Board }, unit.Mounts);
        Assert.Equal(new[] { pivot, blueprint.Board }, unit.Slots);
        // Guards against remapping in place: had the copier changed the template's own list or
        // array, the next copy would point into this one.
        Assert.Same(blueprint.Pivot, blueprint.Unit.Mounts[0]);
        Assert.Same(blueprint.Pivot, blueprint.Unit.Slots[0]);
    }

    [Fact]
    public void Lists_and_arrays_are_the_copys_own()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var first = scene.Instantiate(blueprint.Template).GetComponent<Unit>()!;
        var second = scene.Instantiate(blueprint.Template).GetComponent<Unit>()!;
        // Each change to the first copy is checked against the template and a second copy, since a
        // shared collection could leak either way.
        first.Stars.Add(3);
        first.Slots[1] = first.SceneObject;
        first.Steps.Add("mine");

        Assert.Equal(new[] { 1, 2 }, blueprint.Unit.Stars);
        Assert.Equal(new[] { 1, 2 }, second.Stars);
        Assert.Same(blueprint.Board, blueprint.Unit.Slots[1]);
        Assert.Same(blueprint.Board, second.Slots[1]);
        Assert.DoesNotContain("mine", second.Steps);
    }

    [Fact]
    public void A_handler_bound_to_a_component_in_the_tree_calls_the_copy()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var copy = scene.Instantiate(blueprint.Template);
        var unit = copy.GetComponent<Unit>()!;
        var copiedMarker = copy.Find("attackPivot")!.GetComponent<Marker>()!;
        // One call runs all three handlers: two land on the copies, the third on the shared
        // outside marker, and the template's counters stay at 0.
        unit.OnHit!();

        Assert.Equal(1, unit.Hits);
        Assert.Equal(1, copiedMarker.Hits);
        Assert.Equal(1, blueprint.OutsideMarker.Hits);
        Assert.Equal(0, blueprint.Unit.Hits);
        Assert.Equal(0, blueprint.PivotMarker.Hits);

        // A copy of the live copy rebinds again (and starts from the count it copied).
        var again = scene.Instantiate(copy).GetComponent<Unit>()!;
        again.OnHit!();
        // The copied count of 1 plus this call gives 2. The first copy staying at 1 shows that the
        // handler moved from it to the new one.
        Assert.Equal(2, again.Hits);
        Assert.Equal(1, unit.Hits);
    }

    [Fact]
    public void Awake_runs_inside_instantiate_so_fields_set_after_it_are_in_place_for_start()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var copy = scene.Instantiate(blueprint.Template);
        var unit = copy.GetComponent<Unit>()!;
        // The template never wakes, so its own list is empty and these two steps belong to the
        // copy. OnCopied comes before Awake, and Awake already sees the copied level.
        Assert.Equal(new[] { "copied", "awake" }, unit.Steps);
        Assert.Equal(1, unit.LevelAtAwake);
        Assert.Equal(1, copy.Find("attackPivot")!.GetComponent<Marker>()!.AwakeCount);

        // Start waits for the first step, so it sees 3 where Awake saw 1. That same step also runs
        // the first Update.
        unit.Level = 3;
        scene.Step(1.0 / 60);
        Assert.Equal(3, unit.LevelAtStart);
        Assert.Equal(1, unit.Updates);
    }

    [Fact]
    public void An_inactive_part_of_the_template_wakes_when_shown()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);

        var copy = scene.Instantiate(blueprint.Template);
        var effect = copy.Find("attackPivot/Effect")!;
        var marker = effect.GetComponent<Marker>()!;
        Assert.Equal(0, marker.AwakeCount);

        // Waking happens inside SetActive itself; no step is needed before the count rises.
        effect.SetActive(true);
        Assert.Equal(1, marker.AwakeCount);
    }

    [Fact]
    public void Templates_never_wake_update_or_get_found()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);
        CoreScene.Frames(scene, 3);

        Assert.Empty(blueprint.Unit.Steps);
        Assert.Equal(0, blueprint.Unit.Updates);
        Assert.Equal(0, blueprint.PivotMarker.AwakeCount);
        Assert.Null(scene.Find("Unit"));
        Assert.Null(scene.Find("attackPivot"));
        Assert.Empty(scene.FindAllWithTag("Unit"));
        Assert.Null(scene.FindComponent<Unit>());

        var copy = scene.Instantiate(blueprint.Template);
        // The copy has the same name and tag as its template, so these searches must pass over the
        // template to find it.
        Assert.Same(copy, scene.Find("Unit"));
        Assert.Equal(new[] { copy }, scene.FindAllWithTag("Unit"));
    }

    [Fact]
    public void Instantiate_places_the_copy_under_a_parent_at_a_world_point()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);
        var holder = scene.CreateObject("Holder");
        holder.LocalPosition = new Vector3(10, 0, 0);

        var copy = scene.Instantiate(blueprint.Template, holder, new Vector3(1, 1, 0));

        Assert.Same(holder, copy.Parent);
        Assert.Equal(new Vector3(1, 1, 0), copy.Position);
        // The point is given in world space. The holder stands at (10, 0, 0) without rotation or
        // scale, so the local position is (1 - 10, 1, 0), which is (-9, 1, 0).
        Assert.Equal(new Vector3(-9, 1, 0), copy.LocalPosition);
    }

    [Fact]
    public void Destroying_a_copy_leaves_the_template_whole()
    {
        var scene = CoreScene.New();
        var blueprint = MakeBlueprint(scene);
        var copy = scene.Instantiate(blueprint.Template);
        scene.Destroy(copy);
        // Gives the removal a full frame to finish before the template is used again.
        scene.Step(1.0 / 60);

        var next = scene.Instantiate(blueprint.Template);
        Assert.True(next.Exists());
        Assert.NotNull(next.Find("attackPivot/Effect"));
        Assert.True(blueprint.Unit.Exists());
    }
}
