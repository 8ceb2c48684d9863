/*
 * Checks the scene's pool of template copies. Take hands out a copy, EndAfter sets the game time
 * at which it is hidden and put back, and a later Take for the same template shows it again with
 * its starting state restored. The tests move time with CoreScene.Run and use FreeCount and
 * EndingCount to see what the pool holds.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class CopyPoolTests
{
    /// <summary>Hands its object's end to the pool when it wakes and when it is reused, as the timed effects do.</summary>
    private sealed class Lifetime : Component
    {
        /// <summary>
        /// The tests run 0.45 and then 0.1 seconds, which looks at the copy just before and just
        /// after this end.
        /// </summary>
        public double Seconds = 0.5;
        public Component? ReusedFrom;

        protected override void Awake() => Scene.Copies.EndAfter(SceneObject, Seconds);

        /// <summary>
        /// A reused copy needs a new end for each showing; without this call it would stay visible
        /// after its second Take.
        /// </summary>
        protected override void OnReused(Component template)
        {
            ReusedFrom = template;
            Scene.Copies.EndAfter(SceneObject, Seconds);
        }
    }

    /// <summary>
    /// Makes a template whose scale and child offset differ from the defaults, so a reset that
    /// falls back to defaults would show. Each call makes a separate template, even though the name
    /// is the same.
    /// </summary>
    private static SceneObject Burst(GameScene scene)
    {
        var template = scene.CreateTemplate("Burst");
        template.LocalScale = new Vector3(2f, 2f, 1f);
        template.AddComponent(new Lifetime());
        scene.CreateObject("Glow", template).LocalPosition = new Vector3(0f, 1f, 0f);
        return template;
    }

    [Fact]
    public void A_copy_whose_time_is_up_is_hidden_and_comes_back_for_its_template_as_a_fresh_copy_would()
    {
        var scene = CoreScene.New();
        var template = Burst(scene);
        var parent = scene.CreateObject("Layer");
        var first = scene.Copies.Take(template, parent, new Vector3(3f, 4f, 0f));
        var second = scene.Copies.Take(template, parent, new Vector3(5f, 6f, 0f));

        // What a run may change: where it is, how big, a child switched off.
        first.LocalScale = new Vector3(9f, 9f, 9f);
        first.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        first.GetChild(0).SetActive(false);
        first.GetChild(0).LocalPosition = Vector3.Zero;

        CoreScene.Run(scene, 0.45);
        Assert.True(first.ActiveSelf);
        CoreScene.Run(scene, 0.1);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(first.IsAlive);
        // Both copies are hidden but alive, and both wait in the pool for the next Take.
        Assert.Equal(2, scene.Copies.FreeCount);

        scene.CreateObject("Later sibling", parent);
        var reused = scene.Copies.Take(template, parent, new Vector3(7f, 8f, 0f));
        // Either copy will do, as the test does not fix which free one comes back first.
        Assert.True(reused == first || reused == second);
        Assert.True(reused.ActiveInHierarchy);
        // "Later sibling" was added after both copies, so being last shows that reuse moves the
        // copy to the end of the children, where a fresh one would go.
        Assert.Same(reused, parent.GetChild(parent.ChildCount - 1));
        Assert.Equal(new Vector3(7f, 8f, 0f), reused.Position);
        Assert.Equal(template.LocalScale, reused.LocalScale);
        Assert.Equal(Quaternion.Identity, reused.LocalRotation);
        Assert.True(reused.GetChild(0).ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), reused.GetChild(0).LocalPosition);
        // OnReused receives the template's own component, from which a component can restore its
        // fields.
        Assert.Same(template.GetComponent<Lifetime>(), reused.GetComponent<Lifetime>()!.ReusedFrom);
        Assert.Equal(1, scene.Copies.FreeCount);

        // Its new showing ends on the new time, not the old one.
        CoreScene.Run(scene, 0.45);
        Assert.True(reused.ActiveSelf);
        CoreScene.Run(scene, 0.1);
        Assert.False(reused.ActiveSelf);
        Assert.Equal(2, scene.Copies.FreeCount);
    }

    [Fact]
    public void An_object_the_pool_did_not_make_is_destroyed_when_its_time_is_up()
    {
        var scene = CoreScene.New();
        var template = Burst(scene);
        var plain = scene.Instantiate(template);

        CoreScene.Run(scene, 0.55);
        // Lifetime asks the pool to end this object too, but the pool did not make it, so it is
        // destroyed and the free count stays 0.
        Assert.False(plain.IsAlive);
        Assert.Equal(0, scene.Copies.FreeCount);
        Assert.NotSame(plain, scene.Copies.Take(template));
    }

    [Fact]
    public void A_pooled_copy_destroyed_while_it_shows_is_not_handed_out_again_and_templates_keep_their_own_copies()
    {
        var scene = CoreScene.New();
        var template = Burst(scene);
        var other = Burst(scene);
        var gone = scene.Copies.Take(template);
        var kept = scene.Copies.Take(other);
        scene.Destroy(gone);

        CoreScene.Run(scene, 0.55);
        Assert.False(gone.IsAlive);
        // Only the copy of the other template comes back. The destroyed one is not counted as
        // free, and its pending end is dropped as well.
        Assert.Equal(1, scene.Copies.FreeCount);
        Assert.Equal(0, scene.Copies.EndingCount);

        var fresh = scene.Copies.Take(template);
        // The free copy belongs to the other template, so this Take must make a new one although
        // both templates are named "Burst".
        Assert.NotSame(kept, fresh);
        Assert.True(fresh.IsAlive);
        Assert.Same(kept, scene.Copies.Take(other));
    }

    [Fact]
    public void An_end_asked_for_an_earlier_showing_leaves_a_later_one_alone()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Blaze");
        var copy = scene.Copies.Take(template);
        scene.Copies.EndAfter(copy, 0.1);
        // A second end for the same showing: the one that comes first wins, the other finds it gone.
        scene.Copies.EndAfter(copy, 1.0);
        CoreScene.Run(scene, 0.15);
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, scene.Copies.Take(template));
        // This runs past the 1.0 second end asked for during the first showing. That end must not
        // hide the second showing, for which no end was asked.
        CoreScene.Run(scene, 1.0);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(0, scene.Copies.EndingCount);
    }
}
