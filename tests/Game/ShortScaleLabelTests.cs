/*
 * Checks when and how ShortScaleLabel writes amounts into a Label. Each test builds its labels in
 * a fresh scene backed by in-memory storage, calls Show one or more times and reads Label.Text
 * back. Apart from the wording, two tests compare string references, since keeping or sharing the
 * same string is what saves allocations.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>A label of amounts gets a new text only when it reads differently.</summary>
public class ShortScaleLabelTests
{
    private static Label NewLabel()
    {
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "test"), Log.Silent));
        return scene.CreateObject("Text").AddComponent<Label>();
    }

    [Fact]
    public void Two_amounts_are_written_around_the_separator()
    {
        var label = NewLabel();
        new ShortScaleLabel(precision: 1).Show(label, 1500, " / ", 12_345_678);

        Assert.Equal("1.5 A / 12.3 B", label.Text);
    }

    [Fact]
    public void An_amount_that_reads_the_same_keeps_the_labels_text_and_allocates_nothing()
    {
        var label = NewLabel();
        var text = new ShortScaleLabel(precision: 1);
        text.Show(label, 1500, " / ", 3000);
        // 1500 and 1501 both read 1.5 A at one decimal. This call also runs the repeat path once
        // before the measurement, so first-call costs stay out of the count.
        text.Show(label, 1501, " / ", 3000);
        string shown = label.Text;

        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Show(label, 1500, " / ", 3000);
        text.Show(label, 1502, " / ", 3000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(shown, label.Text);
        Assert.Equal(0, allocated);

        text.Show(label, 1600, " / ", 3000);
        Assert.Equal("1.6 A / 3 A", label.Text);
    }

    [Fact]
    public void A_text_written_by_someone_else_is_replaced_even_for_the_same_amount()
    {
        var label = NewLabel();
        var text = new ShortScaleLabel(precision: 2);
        text.Show(label, 2010);
        // The amount stays 2010, so a writer that compared only amounts would leave the question
        // mark in place.
        label.Text = "?";

        text.Show(label, 2010);

        Assert.Equal("2.01 A", label.Text);
    }

    [Fact]
    public void Labels_that_share_recent_texts_get_the_same_string_for_an_amount_shown_before_and_the_right_one_after_a_reset()
    {
        var recent = new RecentTexts();
        var first = NewLabel();
        var second = NewLabel();
        new ShortScaleLabel(precision: 1, recent: recent).Show(first, 2_500_000);
        var other = new ShortScaleLabel(precision: 1, recent: recent);
        // 2,540,000 is floored to 2.5 B, the text already made for 2,500,000, so the second writer
        // must get that very string.
        other.Show(second, 2_540_000);

        Assert.Same(first.Text, second.Text);
        Assert.Equal("2.5 B", second.Text);

        // Past its capacity it starts over; what it hands out still reads right.
        for (int i = 0; i <= RecentTexts.Capacity; i++) recent.Get($"{i}");
        other.Show(second, 7_000);
        Assert.Equal("7 A", second.Text);
        other.Show(second, 2_500_000);
        Assert.Equal("2.5 B", second.Text);
    }
}
