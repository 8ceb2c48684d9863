/*
 * Checks how a scene looks up objects by name and by tag. Both lookups pass over inactive objects,
 * destroyed ones and templates, and both go by creation order. The name lookup gives the first
 * match or null, while the tag lookup gives a list.
 */
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class FindTests
{
    [Fact]
    public void Find_by_name_returns_the_first_active_object_in_creation_order()
    {
        var scene = CoreScene.New();
        var hidden = scene.CreateObject("Enemy");
        hidden.SetActive(false);
        var parent = scene.CreateObject("Parent");
        // This object's own flag stays on and only its parent is switched off, so the lookup has
        // to consider the parents as well.
        var underHiddenParent = scene.CreateObject("Enemy", parent);
        parent.SetActive(false);
        var first = scene.CreateObject("Enemy");
        scene.CreateObject("Enemy");

        // Two objects named "Enemy" were made earlier, but one is inactive itself and the other
        // through its parent.
        Assert.Same(first, scene.Find("Enemy"));
        Assert.Null(scene.Find("Nobody"));

        parent.SetActive(true);
        // With its parent active again, the child made earlier comes ahead of the former result.
        Assert.Same(underHiddenParent, scene.Find("Enemy"));
    }

    [Fact]
    public void Find_by_name_skips_destroyed_objects_and_templates()
    {
        var scene = CoreScene.New();
        scene.CreateTemplate("Coin");
        var doomed = scene.CreateObject("Coin");
        var survivor = scene.CreateObject("Coin");
        scene.Destroy(doomed);
        scene.Step(1.0 / 60);

        Assert.Same(survivor, scene.Find("Coin"));
        scene.Destroy(survivor);
        scene.Step(1.0 / 60);
        Assert.Null(scene.Find("Coin"));
    }

    [Fact]
    public void Find_all_with_tag_lists_active_live_objects_in_creation_order()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Monster");
        template.Tag = "Monster";
        var a = Tagged(scene, "A");
        var hidden = Tagged(scene, "Hidden");
        hidden.SetActive(false);
        var holder = scene.CreateObject("Holder");
        var b = Tagged(scene, "B");
        var doomed = Tagged(scene, "Doomed");
        // The copy takes its tag from the template, so it is listed in its creation place while
        // the template itself is left out.
        var c = scene.Instantiate(template);
        // Being a child of an earlier object does not move it ahead of the others.
        var d = Tagged(scene, "D");
        d.SetParent(holder);
        scene.Destroy(doomed);
        scene.Step(1.0 / 60);

        Assert.Equal(new[] { a, b, c, d }, scene.FindAllWithTag("Monster"));

        // The list starts with an entry to show that the lookup clears it first, even when nothing
        // matches.
        var reused = new List<SceneObject> { holder };
        scene.FindAllWithTag("Nothing", reused);
        Assert.Empty(reused);
    }

    [Fact]
    public void A_tag_given_or_taken_later_keeps_the_creation_order_and_untagged_objects_are_found_too()
    {
        var scene = CoreScene.New();
        var early = scene.CreateObject("Early");
        var a = Tagged(scene, "A");
        var leaving = Tagged(scene, "Leaving");
        var b = Tagged(scene, "B");
        // Early gets its tag last but was made first, so it must lead the list: the order follows
        // creation and not tagging.
        early.Tag = "Monster";
        leaving.Tag = "Hero";

        Assert.Equal(new[] { early, a, b }, scene.FindAllWithTag("Monster"));
        Assert.Equal(new[] { leaving }, scene.FindAllWithTag("Hero"));
        leaving.Tag = SceneObject.Untagged;
        Assert.Empty(scene.FindAllWithTag("Hero"));
        // Untagged works as an ordinary tag here. Leaving is the only object without another tag,
        // so it is the only match.
        Assert.Equal(new[] { leaving }, scene.FindAllWithTag(SceneObject.Untagged));
    }

    private static SceneObject Tagged(GameScene scene, string name)
    {
        var sceneObject = scene.CreateObject(name);
        sceneObject.Tag = "Monster";
        return sceneObject;
    }
}
