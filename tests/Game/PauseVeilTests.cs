/*
 * Checks that pausing the application shows a veil with its text in the device's language and that
 * resuming hides it, and that a veil left showing lets presses through while the scene is stepped.
 */
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class PauseVeilTests
{
    [Theory]
    [InlineData("en-US", "Paused")]
    [InlineData("de-DE", "Pausiert")]
    [InlineData("ja-JP", "一時停止中")]
    public void A_pause_shows_the_veil_in_the_players_language_and_the_resume_takes_it_away(string device, string expected)
    {
        var fixture = new GameFixture(systemLanguage: device);
        var veil = fixture.Scene.FindComponent<PauseVeil>()!;
        Assert.False(veil.IsShowing);

        fixture.Scene.SendApplicationPause(true);

        Assert.True(veil.IsShowing);
        // The paused game draws without stepping, so the text must be in place at once.
        Assert.Equal(expected, veil._Veil!.Find("Badge/Text_Paused")!.GetComponent<Label>()!.Text);
        fixture.Scene.SendApplicationPause(false);
        Assert.False(veil.IsShowing);
    }

    [Fact]
    public void The_veil_takes_no_press_from_a_game_that_runs_on()
    {
        var fixture = new GameFixture();
        fixture.Scene.SendApplicationPause(true);
        // No resume is sent first, so the veil still stands while the game steps on.
        fixture.Run(0.1);
        // The veil must not count as an open panel, or it would stand between the pointer and the
        // quit button.
        Assert.Null(fixture.Scene.Ui.TopmostOpenPanel());
        Assert.True(fixture.Scene.Ui.ClickAsPointerWould(fixture.Built.Canvas.Find("TopBar/Button_Quit")!.GetComponent<Button>()!));
    }
}
